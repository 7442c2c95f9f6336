using System.Numerics;
using Engine.Core;
using Kest.Utils;

/// <summary>
/// The game scene's owner of the movement joystick: shows it while a level is being played, hides it otherwise, and
/// copies its vector into <see cref="horizontalAxis"/> and <see cref="verticalAxis"/> each frame.
/// </summary>
public sealed class InputHandler : SceneSingleton<InputHandler>
{
    public IMoveJoystick? joystickInput;
    private bool _isJoystickBasedMovement = true;
    public float horizontalAxis;
    public float verticalAxis;
    public bool IsGameStarted;

    private PlayerSceneLinks? _links;
    private Action? _gameStarted;
    private Action<bool>? _gameEnd;

    /// <summary>The joystick's current vector, read straight from the joystick (zero when there is none).</summary>
    public Vector2 JoystickVector => joystickInput is { } j && !j.GetGO().IsDestroyed ? j.Input : Vector2.Zero;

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

    public void InputActive(bool isActive)
    {
        FindJoystick();
        if (joystickInput is null) return;
        joystickInput.GetGO().SetActive(isActive);
        joystickInput.ResetInput();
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
        if (!IsGameStarted && joystickInput is { } shown && shown.GetGO().ActiveSelf)
        {
            shown.GetGO().SetActive(false);
            return;
        }
        if (_isJoystickBasedMovement)
        {
            if (joystickInput is { } j)
            {
                horizontalAxis = j.Input.X;
                verticalAxis = j.Input.Y;
            }
        }
        else
        {
            var input = World!.Input;
            horizontalAxis = input.GamepadStick.X;
            verticalAxis = input.GamepadStick.Y;
        }
    }

    private void FindJoystick()
    {
        if (joystickInput is { } j && !j.GetGO().IsDestroyed) return;
        joystickInput = World!.FindObjectOfType<IMoveJoystick>();
    }
}
