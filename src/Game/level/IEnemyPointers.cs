/// <summary>
/// The off-screen enemy pointers as the level drives them. Answered in "GameScene" by <see cref="EnemyArrowIndicator"/>;
/// <see cref="InertEnemyPointers"/> otherwise.
/// </summary>
public interface IEnemyPointers
{
    /// <summary>Shows or hides the pointers (hidden while a portal sequence runs).</summary>
    void EnemyPointerEnabled(bool enabled);

    /// <summary>A later stage has been set up (its enemies exist): the pointers follow its enemies now.</summary>
    void StageStarted();
}

/// <summary>No pointers.</summary>
public sealed class InertEnemyPointers : IEnemyPointers
{
    public static readonly InertEnemyPointers Instance = new();

    private InertEnemyPointers() { }

    public void EnemyPointerEnabled(bool enabled) { }
    public void StageStarted() { }
}
