using Engine.Core;

/// <summary>
/// How the level flow reaches parts of the game scene that are built elsewhere, one typed seam per answerer: the enemy
/// pointers (<see cref="Pointers"/>) and the game-scene tutorial (<see cref="Hints"/>). Each starts inert, so the level
/// runs on its own in tests, and goes back to inert when a scene is unloaded.
/// </summary>
public sealed class LevelLinks : WorldSystem
{
    /// <summary>The off-screen enemy pointers.</summary>
    public IEnemyPointers Pointers { get; set; } = InertEnemyPointers.Instance;

    /// <summary>The game-scene tutorial's hints the level sets off.</summary>
    public ILevelHints Hints { get; set; } = InertLevelHints.Instance;

    protected override void SceneUnloaded()
    {
        Pointers = InertEnemyPointers.Instance;
        Hints = InertLevelHints.Instance;
    }
}
