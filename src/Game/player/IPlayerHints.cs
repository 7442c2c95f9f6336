/// <summary>
/// The game-scene tutorial's hints the character sets off. Answered in "GameScene" by
/// <see cref="GameSceneTutorialManager"/>; <see cref="InertPlayerHints"/> otherwise.
/// </summary>
public interface IPlayerHints
{
    /// <summary>The joystick hint has been used (the character moved on the first level).</summary>
    void JoystickHandleDisabled();

    /// <summary>An enemy came within reach during the first level.</summary>
    void EnemyMask();

    /// <summary>The weapon slot hint has been used.</summary>
    void StopMask();
}

/// <summary>No tutorial: every hint is ignored.</summary>
public sealed class InertPlayerHints : IPlayerHints
{
    public static readonly InertPlayerHints Instance = new();

    private InertPlayerHints() { }

    public void JoystickHandleDisabled() { }
    public void EnemyMask() { }
    public void StopMask() { }
}
