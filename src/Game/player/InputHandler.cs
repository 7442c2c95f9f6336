using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Utils;

/// <summary>
/// The game scene's owner of the movement joystick: shows it while a level is being played, hides it otherwise, and
/// copies its vector into <see cref="horizontalAxis"/> and <see cref="verticalAxis"/> each frame.
/// </summary>
public sealed class InputHandler : SceneSingleton<InputHandler>
{
    public Joystick? joystickInput;
    private readonly bool _isJoystickBasedMovement = true;
    public float horizontalAxis;
    public float verticalAxis;
    public bool IsGameStarted;

    private PlayerSceneLinks? _links;
    private Action? _gameStarted;
    private Action<bool>? _gameEnd;

    /// <summary>
    /// The joystick's current vector, read straight from the joystick. Zero when there is none and whenever it is
    /// hidden (pause, portal and boss sequences, the end panel): the keys and the gamepad feed the same joystick, so
    /// with input off no source moves the character.
    /// </summary>
    public Vector2 JoystickVector => joystickInput is { IsDestroyed: false, IsActiveAndEnabled: true } j ? j.Direction : Vector2.Zero;

    protected override void OnEnable()
    {
        _links = World!.GetSystem<PlayerSceneLinks>();
        _gameStarted ??= GameStarted;
        _gameEnd ??= GameEnd;
        _links.OnGameStarted += _gameStarted;
        _links.OnGameEnded += _gameEnd;
    }

    protected override void OnDisable()
    {
        if (_links is null) return;
        _links.OnGameStarted -= _gameStarted;
        _links.OnGameEnded -= _gameEnd;
    }

    /// <summary>
    /// Shows or hides the joystick. While the pause panel is open it stays hidden: a sequence that ends under the
    /// panel (a portal, a hint) leaves the switch to the panel, which turns input back on when it closes.
    /// </summary>
    public void InputActive(bool isActive)
    {
        FindJoystick();
        if (joystickInput is null) return;
        if (isActive && World!.FindObjectOfType<GamePausePanel>() is { IsOpen: true }) return;
        // Hiding the joystick also drops a touch in progress, so it starts from rest next time.
        joystickInput.GameObject.SetActive(isActive);
    }

    public void GameStarted()
    {
        InputActive(true);
        IsGameStarted = true;
    }

    public void GameEnd(bool isVictory)
    {
        InputActive(false);
        IsGameStarted = false;
    }

    protected override void Update()
    {
        FindJoystick();
        if (!IsGameStarted && joystickInput is { } shown && shown.GameObject.ActiveSelf)
        {
            shown.GameObject.SetActive(false);
            return;
        }
        if (_isJoystickBasedMovement)
        {
            if (joystickInput is { } j)
            {
                var v = j.IsActiveAndEnabled ? j.Direction : Vector2.Zero;
                horizontalAxis = v.X;
                verticalAxis = v.Y;
            }
        }
        else
        {
            var input = World!.Input;
            bool on = joystickInput is { IsActiveAndEnabled: true };
            horizontalAxis = on ? input.GamepadStick.X : 0f;
            verticalAxis = on ? input.GamepadStick.Y : 0f;
        }
    }

    private void FindJoystick()
    {
        if (joystickInput is { IsDestroyed: false }) return;
        joystickInput = World!.FindObjectOfType<Joystick>();
    }
}
