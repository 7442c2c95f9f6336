/// <summary>
/// The game-scene tutorial's hints the level sets off. Answered in "GameScene" by <see cref="GameSceneTutorialManager"/>;
/// <see cref="InertLevelHints"/> otherwise.
/// </summary>
public interface ILevelHints
{
    /// <summary>The portal hint (first level only).</summary>
    void PortalMask();

    /// <summary>The joystick hint (first level only).</summary>
    void JoystickMaskEnabled();

    /// <summary>The second-weapon hint (second level only).</summary>
    void SecondWeaponEnabled();
}

/// <summary>No tutorial: every hint is ignored.</summary>
public sealed class InertLevelHints : ILevelHints
{
    public static readonly InertLevelHints Instance = new();

    private InertLevelHints() { }

    public void PortalMask() { }
    public void JoystickMaskEnabled() { }
    public void SecondWeaponEnabled() { }
}
