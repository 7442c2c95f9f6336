using Engine.Core;

/// <summary>
/// Where the level flow reaches parts of the game scene that are built elsewhere: the enemy pointers and the
/// game-scene tutorial. The game-scene builder fills these in; until
/// then every link is inert, so the level runs on its own in tests.
/// </summary>
public sealed class LevelLinks : WorldSystem
{
    /// <summary>Shows or hides the off-screen enemy pointers.</summary>
    public Action<bool> EnemyPointerEnabled { get; set; } = static _ => { };

    /// <summary>A later stage has been set up (its enemies exist): the enemy pointers follow its enemies now.</summary>
    public Action StageStarted { get; set; } = static () => { };

    /// <summary>Game-scene tutorial: the portal hint (first level only).</summary>
    public Action PortalMask { get; set; } = static () => { };

    /// <summary>Game-scene tutorial: the joystick hint (first level only).</summary>
    public Action JoystickMaskEnabled { get; set; } = static () => { };

    /// <summary>Game-scene tutorial: the second-weapon hint (second level only).</summary>
    public Action SecondWeaponEnabled { get; set; } = static () => { };
}
