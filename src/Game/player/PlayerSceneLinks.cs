using Engine.Core;

/// <summary>
/// How the character reaches the rest of the game scene, one typed seam per answerer: the game flow
/// (<see cref="Flow"/>), the enemies it hits (<see cref="Enemies"/>), the tutorial's hints (<see cref="Hints"/>), the
/// pickups (<see cref="Pickups"/>) and the floating damage number (<see cref="DamageLabels"/>); and the game's events
/// the character's side listens to. Each seam starts inert, so the character runs on its own in tests, and goes back
/// to inert when a scene is unloaded: the answers of a scene last as long as the scene.
/// </summary>
public sealed class PlayerSceneLinks : WorldSystem
{
    /// <summary>The game manager's flags and game end, the level manager's level, character and active stage.</summary>
    public IGameFlow Flow { get; set; } = InertGameFlow.Instance;

    /// <summary>The enemies' life, detection and kind, as the character's weapons reach them.</summary>
    public IEnemyTargets Enemies { get; set; } = InertEnemyTargets.Instance;

    /// <summary>The game-scene tutorial's hints the character sets off.</summary>
    public IPlayerHints Hints { get; set; } = InertPlayerHints.Instance;

    /// <summary>The pickups the character's surroundings collect.</summary>
    public IPickups Pickups { get; set; } = InertPickups.Instance;

    /// <summary>The floating damage number shown when the character is hit.</summary>
    public IDamageLabels DamageLabels { get; set; } = InertDamageLabels.Instance;

    /// <summary>Raised when a level starts being played.</summary>
    public event Action? OnGameStarted;

    /// <summary>Raised when the level ends (true on victory).</summary>
    public event Action<bool>? OnGameEnded;

    /// <summary>Raised when the level has been built.</summary>
    public event Action? OnLevelCreated;

    /// <summary>Raised when the last stage of the level is completed.</summary>
    public event Action? OnStagesCompleted;

    /// <summary>The character took a hit that counted (the amount); the screen's red flash and the camera shake hear it.</summary>
    public event Action<float>? OnHeroHit;

    /// <summary>
    /// The character's health crossed <see cref="PlayerLifeController.LowHealthShare"/> of its maximum (true: it is
    /// low now), or a low-health game ended (false). The pulsing vignette and the heartbeat listen to it.
    /// </summary>
    public event Action<bool>? LowHealthChanged;

    /// <summary>Whether the character's health is low now (see <see cref="LowHealthChanged"/>).</summary>
    public bool IsLowHealth { get; private set; }

    public void HeroHit(float damage) => OnHeroHit?.Invoke(damage);

    public void SetLowHealth(bool low)
    {
        if (IsLowHealth == low) return;
        IsLowHealth = low;
        LowHealthChanged?.Invoke(low);
    }

    public void GameStarted() => OnGameStarted?.Invoke();

    public void GameEnded(bool isVictory) => OnGameEnded?.Invoke(isVictory);

    public void LevelCreated() => OnLevelCreated?.Invoke();

    public void StagesCompleted() => OnStagesCompleted?.Invoke();

    protected override void SceneUnloaded()
    {
        Flow = InertGameFlow.Instance;
        Enemies = InertEnemyTargets.Instance;
        Hints = InertPlayerHints.Instance;
        Pickups = InertPickups.Instance;
        DamageLabels = InertDamageLabels.Instance;
    }
}
