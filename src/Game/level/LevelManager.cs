using Engine.Input;
using Kest.Data;
using Kest.Enums;
using Kest.Utils;

/// <summary>
/// Builds the level for the stored level number (or the won level the Levels tab chose, <see cref="LevelSelection"/>)
/// when the game starts, turns the end of the last stage into the completion of the level, stores a win (the next level
/// and the level's best time), and adds a chest at every game end while at most two are stored.
/// </summary>
public sealed partial class LevelManager : SceneSingleton<LevelManager>
{
    private sealed class SessionState
    {
        public Action? OnLevelCreated;
        public Action? OnLevelCompleted;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The level, its first stage and the character exist.</summary>
    public static event Action? OnLevelCreated { add => S.OnLevelCreated += value; remove => S.OnLevelCreated -= value; }

    /// <summary>The level is won.</summary>
    public static event Action? OnLevelCompleted { add => S.OnLevelCompleted += value; remove => S.OnLevelCompleted -= value; }

    public int _levelNumb;

    /// <summary>The level object of the scene; made by <see cref="Build"/>.</summary>
    public Level? _level;

    public int LevelNumb => _levelNumb;

    private bool _chestAdded;

    /// <summary>Seconds the player has had control in this game (pauses, hints and the start portal not counted).</summary>
    public float PlaySeconds { get; private set; }

    /// <summary>Whether this game replays a level already won: its win leaves the saved level where it is.</summary>
    public bool IsReplay { get; private set; }

    /// <summary>The created character; set by the level when it creates the character.</summary>
    public IPlayer? Player { get; set; }

    public Level? GetLevel() => _level;

    public Stage? GetActiveStage() => _level?.GetActiveStage();

    public void Initialize()
    {
        _chestAdded = false;
        int saved = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        _levelNumb = World is { } world ? world.GetSystem<LevelSelection>().LevelToPlay(saved) : saved;
        IsReplay = _levelNumb < saved;
        PlaySeconds = 0f;
        _level?.Initialize();
        S.OnLevelCreated?.Invoke();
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
        if (GameManager.IsGameStarted && !GameManager.IsGameFinished) PlaySeconds += World!.Time.DeltaTime;
        if (GameManager.DebugKeysEnabled && World!.Input.WasKeyPressed(Key.F2)) RaiseLevelCompleted();
    }

    /// <summary>Wins the level at once: the end of the last stage, the developer key F2 and the top bar's skip.</summary>
    public static void RaiseLevelCompleted() => S.OnLevelCompleted?.Invoke();

    private void OnGameStart() => Initialize();

    private void OnStagesCompleted() => RaiseLevelCompleted();

    /// <summary>
    /// Stores a win, in one write of the basic record: the level's best time and wins, and the next level to play,
    /// which moves on only when the level won is the saved one (a replay never lowers or raises it). After a replay
    /// the next game of this scene ("NEXT LEVEL") plays the level after the one replayed.
    /// </summary>
    public void SaveVictory()
    {
        int saved = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        PlayerBasicDataController.RecordWin(_levelNumb, PlaySeconds, false, false);
        // Whether the game is a replay was settled when it started (the developer keys may move the saved level since).
        if (IsReplay)
        {
            PlayerBasicDataController.SavePlayerData(BasicDataType.Level);
            World?.GetSystem<LevelSelection>().Choose(_levelNumb + 1, saved);
        }
        else PlayerBasicDataController.AddPlayerData(BasicDataType.Level, 1f, true, false);
    }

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
}
