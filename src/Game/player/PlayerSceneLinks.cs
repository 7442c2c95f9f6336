using System.Numerics;
using Engine.Core;

/// <summary>
/// How the character reaches the rest of the game scene: the game flags and events, the level number, the tutorial,
/// the enemies' life and detection, the pickups and the floating damage label. The game-scene builder fills these in
/// when it creates the managers; until then every link is inert, so the character runs on its own in tests.
/// </summary>
public sealed class PlayerSceneLinks : WorldSystem
{
    /// <summary>Whether a level is being played (the game manager's flag).</summary>
    public Func<bool> IsGameStarted { get; set; } = static () => false;

    /// <summary>Clears the game manager's started flag and sets its finished flag.</summary>
    public Action StopGame { get; set; } = static () => { };

    /// <summary>
    /// Whether hits on the character count for nothing: the game has ended, or the active stage has no enemy left (a
    /// seed still in the air when its stage was cleared lands harmlessly).
    /// </summary>
    public Func<bool> HitsIgnored { get; set; } = static () => false;

    /// <summary>Raises the game manager's game-end event.</summary>
    public Action<bool> RaiseGameEnded { get; set; } = static _ => { };

    /// <summary>Saves what the level adds at a game's end (its chest) into the save the character's defeat makes.</summary>
    public Action<bool> SaveGameEnd { get; set; } = static _ => { };

    /// <summary>The level manager's current level number.</summary>
    public Func<int> LevelNumb { get; set; } = static () => -1;

    /// <summary>The character of the level (the level manager's player).</summary>
    public Func<IPlayer?> LevelPlayer { get; set; } = static () => null;

    /// <summary>The active stage's enemies, in their stage order (the enemy pointers follow them).</summary>
    public Action<List<Transform>> GetActiveStageEnemies { get; set; } = static list => list.Clear();

    /// <summary>The kind of an enemy, as a number of the enemy-type enumeration.</summary>
    public Func<Transform, int> EnemyKind { get; set; } = static _ => 0;

    /// <summary>Game-scene tutorial: the joystick hint has been used.</summary>
    public Action JoystickHandleDisabled { get; set; } = static () => { };

    /// <summary>Game-scene tutorial: an enemy came within reach during the first level.</summary>
    public Action EnemyMask { get; set; } = static () => { };

    /// <summary>Game-scene tutorial: the weapon slot hint has been used.</summary>
    public Action StopMask { get; set; } = static () => { };

    /// <summary>One hit on an enemy's life; false when the object carries no enemy (then nothing is hit).</summary>
    public Func<Transform, float, bool> DamageEnemy { get; set; } = static (_, _) => false;

    /// <summary>The node of an enemy's detection area, or null when the object has none.</summary>
    public Func<Transform, Transform?> EnemyArea { get; set; } = static _ => null;

    /// <summary>Alerts an enemy's detection that the character (second argument) attacks it.</summary>
    public Action<Transform, Transform> AlertEnemy { get; set; } = static (_, _) => { };

    /// <summary>Collects the pickup on the first node toward the character on the second; false when it is no pickup.</summary>
    public Func<Transform, Transform, bool> CollectPickup { get; set; } = static (_, _) => false;

    /// <summary>Shows a floating damage number at a point with a rotation.</summary>
    public Action<Vector3, Quaternion, float> ShowDamageLabel { get; set; } = static (_, _, _) => { };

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
}
