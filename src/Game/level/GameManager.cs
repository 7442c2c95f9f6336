using Engine.Input;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Utils;

/// <summary>
/// Owns the game flags and the game events of the game scene. On its first frame it starts the game (clears
/// <see cref="IsGameStarted"/>, resets the game's reward tally, raises <see cref="OnGameStarted"/>); it turns a
/// completed level into a victory and finishes the loading bar once the level is built.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    private sealed class SessionState
    {
        public Action? OnGameStarted;
        public Action<bool>? OnGameEnded;
        public bool IsGameStarted;
        public bool IsGameFinished;
        public bool HasGameEnded;
        public bool DebugKeysEnabled;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The game of this scene starts.</summary>
    public static event Action? OnGameStarted { add => S.OnGameStarted += value; remove => S.OnGameStarted -= value; }

    /// <summary>The game ended: true when the level was won, false when the character died.</summary>
    public static event Action<bool>? OnGameEnded { add => S.OnGameEnded += value; remove => S.OnGameEnded -= value; }

    /// <summary>True while the player may act. Kept in the game session: it keeps its value across scene loads until the next game start.</summary>
    public static bool IsGameStarted { get => S.IsGameStarted; set => S.IsGameStarted = value; }

    /// <summary>
    /// Set when the character dies or the level is won; cleared when the next game starts. While it is set the pause
    /// panel stays shut and a second end of the same game is ignored.
    /// </summary>
    public static bool IsGameFinished { get => S.IsGameFinished; set => S.IsGameFinished = value; }

    /// <summary>Whether <see cref="OnGameEnded"/> has been raised for the game being played: a game ends once.</summary>
    public static bool HasGameEnded { get => S.HasGameEnded; private set => S.HasGameEnded = value; }

    /// <summary>
    /// Whether the developer keys (T, R, F1 here, F2 on the level manager) and the top bar's skip work. Off unless the
    /// game was started in developer mode, so a player cannot skip levels by accident.
    /// </summary>
    public static bool DebugKeysEnabled { get => S.DebugKeysEnabled; set => S.DebugKeysEnabled = value; }

    public void Initialize()
    {
    }

    protected override void OnEnable()
    {
        LevelManager.OnLevelCreated += LevelCreated;
        LevelManager.OnLevelCompleted += LevelCompleted;
    }

    protected override void OnDisable()
    {
        LevelManager.OnLevelCreated -= LevelCreated;
        LevelManager.OnLevelCompleted -= LevelCompleted;
    }

    protected override void Start()
    {
        IsGameStarted = false;
        IsGameFinished = false;
        HasGameEnded = false;
        RewardManager.Instance?.ResetGameReward();
        S.OnGameStarted?.Invoke();
    }

    protected override void Update()
    {
        if (!DebugKeysEnabled) return;
        var input = World!.Input;
        if (input.WasKeyPressed(Key.T))
            PlayerBasicDataController.AddPlayerData(BasicDataType.Level, 1f, true, false);
        if (input.WasKeyPressed(Key.R))
            PlayerBasicDataController.AddPlayerData(BasicDataType.Level, -1f, true, false);
        if (input.WasKeyPressed(Key.F1))
        {
            if (IsGameStarted)
            {
                IsGameStarted = false;
                SceneControlManager.Instance?.ChangeScene(SceneType.GameScene);
            }
            else
            {
                IsGameStarted = true;
                S.OnGameStarted?.Invoke();
            }
        }
    }

    /// <summary>
    /// Ends the game as lost or won; the character's life calls it one second after death (with false). Only the first
    /// call of a game is heard.
    /// </summary>
    public static void RaiseGameEnded(bool isVictory)
    {
        if (HasGameEnded) return;
        HasGameEnded = true;
        IsGameFinished = true;
        S.OnGameEnded?.Invoke(isVictory);
    }

    private static void LevelCreated() => SimulatedLoadingBar.Instance?.CompleteProgress(0f);

    private static void LevelCompleted()
    {
        // A character that died (its defeat is on its way) or a game already over cannot win as well.
        if (IsGameFinished || HasGameEnded) return;
        // One write for the whole victory: the new level (or, for a replay, the best time alone), the game's chest, the
        // weapons and gold picked up. A save with the new level but without its chest or its rewards cannot happen,
        // and nobody hears of the victory (end panel, menu tutorial) before it is on disk.
        using (var batch = PlayerStoreManager.BeginBatch())
        {
            if (LevelManager.Instance is { } levels) levels.SaveVictory();
            else PlayerBasicDataController.AddPlayerData(BasicDataType.Level, 1f, true, false);
            LevelManager.Instance?.AddGameEndChest();
            PlayerInventoryDataController.SaveData();
            PlayerBankDataController.SaveData();
            batch.Commit();
        }
        IsGameStarted = false;
        RaiseGameEnded(true);
    }
}
