using Engine.Core;
using Engine.Input;

/// <summary>
/// The game scene's pause panel (the settings panel with its Home and Replay actions). Opened by the pause button, by
/// Esc and when the window loses the focus, it pauses the play while it is open: the world's clock is paused
/// (<see cref="Engine.Time.GameClock.IsPaused"/>: game time and play time stand still, so enemies, missiles, pickups,
/// reloads, timers, particles and the camera wait where they are), the player's input is off and
/// <see cref="GameManager.IsGameStarted"/> reads false. The panel and its buttons run on real time. The time scale
/// is left alone, so a last-kill slow-down under way goes on where it was after the resume.
/// </summary>
public sealed partial class GamePausePanel : Behaviour
{
    /// <summary>The panel shown while paused.</summary>
    public GameObject? _panel;

    private bool _resumeStarted;

    public bool IsOpen => _panel is { ActiveSelf: true };

    public void Open()
    {
        if (IsOpen || _panel is null || GameManager.IsGameFinished) return;
        if (FindObjectOfEndPanel() is { IsOpen: true }) return;
        _resumeStarted = GameManager.IsGameStarted;
        GameManager.IsGameStarted = false;
        InputHandler.Instance?.InputActive(false);
        _panel.SetActive(true);
        Time.IsPaused = true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        _panel!.SetActive(false);
        Time.IsPaused = false;
        if (_resumeStarted)
        {
            GameManager.IsGameStarted = true;
            InputHandler.Instance?.InputActive(true);
        }
        _resumeStarted = false;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    protected override void Update()
    {
        var input = World!.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.B) || input.WasGamepadButtonPressed(GamepadButton.Start))
        {
            Toggle();
            return;
        }
        // A player who switched to another window is not playing: the level waits behind the pause panel.
        if (input.FocusLost) Open();
        // A game ended from behind the panel (a developer key) leaves the end panel alone on screen, running.
        if (IsOpen && GameManager.IsGameFinished)
        {
            _panel!.SetActive(false);
            Time.IsPaused = false;
            _resumeStarted = false;
            return;
        }
        // The level's own animations may hand control back while the panel is open: keep it for the resume.
        if (IsOpen && GameManager.IsGameStarted)
        {
            _resumeStarted = true;
            GameManager.IsGameStarted = false;
            InputHandler.Instance?.InputActive(false);
        }
    }

    /// <summary>Leaving the scene from the panel (REPLAY, HOME) never takes the pause along into the next scene.</summary>
    protected override void OnDisable()
    {
        if (World is { } world) world.Time.IsPaused = false;
    }

    private EndGamePanelController? FindObjectOfEndPanel() => LevelUIController.Instance?._endGameController;
}
