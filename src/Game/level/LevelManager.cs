using Engine.Input;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// Builds the level for the stored level number when the game starts, turns the end of the last stage into the
/// completion of the level, and adds a chest at every game end while at most two are stored.
/// </summary>
public sealed class LevelManager : SceneSingleton<LevelManager>
{
    /// <summary>The level, its first stage and the character exist.</summary>
    public static event Action? OnLevelCreated;

    /// <summary>The level is won.</summary>
    public static event Action? OnLevelCompleted;

    public int _levelNumb;

    /// <summary>The level object of the scene; set by the scene builder.</summary>
    public Level? _level;

    public int LevelNumb => _levelNumb;

    private bool _chestAdded;

    /// <summary>The created character; set by the level when it creates the character.</summary>
    public IPlayer? Player { get; set; }

    public Level? GetLevel() => _level;

    public Stage? GetActiveStage() => _level?.GetActiveStage();

    public void Initialize()
    {
        _chestAdded = false;
        _levelNumb = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        _level?.Initialize();
        OnLevelCreated?.Invoke();
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStarted += OnGameStart;
        GameManager.OnGameEnded += OnGameEnd;
        Level.OnStagesCompleted += OnStagesCompleted;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStarted -= OnGameStart;
        GameManager.OnGameEnded -= OnGameEnd;
        Level.OnStagesCompleted -= OnStagesCompleted;
    }

    protected override void Update()
    {
        if (GameManager.DebugKeysEnabled && World!.Input.WasKeyPressed(Key.F2)) RaiseLevelCompleted();
    }

    /// <summary>Wins the level at once: the end of the last stage, the developer key F2 and the top bar's skip.</summary>
    public static void RaiseLevelCompleted() => OnLevelCompleted?.Invoke();

    private void OnGameStart() => Initialize();

    private void OnStagesCompleted() => RaiseLevelCompleted();

    /// <summary>Won or lost alike: a chest for the game while the player holds at most two (unless the game's end
    /// already added it inside its own save).</summary>
    public void OnGameEnd(bool isVictory) => AddGameEndChest();

    /// <summary>
    /// The game's chest, once per game: saved (inside the game end's batch when one is open) and announced, while at
    /// most two chests are stored.
    /// </summary>
    public void AddGameEndChest()
    {
        if (_chestAdded) return;
        _chestAdded = true;
        if (PlayerChestDataController.GetChestData().Count > 2) return;
        var kind = _level?.LevelData.GameType == GameType.Boss ? RewardType.WaterChest : RewardType.SpiceChest;
        PlayerChestDataController.AddItem(kind, true, true);
    }

    internal static void ResetStatics()
    {
        OnLevelCreated = null;
        OnLevelCompleted = null;
        ResetInstance();
    }
}
