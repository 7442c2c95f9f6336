using Engine.Core;

/// <summary>
/// Passes the game flow (game start and end, level built, last stage left) to the character's side of the scene and
/// answers its questions about the flags, the level number, the character and the active stage's enemies. Hits on the
/// character are ignored once the game is over, on a cleared stage and while the pause panel is up.
/// </summary>
public sealed class GameFlowRelay : Behaviour
{
    private PlayerSceneLinks? _links;
    private Action? _started, _created, _stagesCompleted;
    private Action<bool>? _ended;
    private GamePausePanel? _pause;

    protected override void Awake()
    {
        _links = World!.GetSystem<PlayerSceneLinks>();
        var links = _links;
        links.IsGameStarted = static () => GameManager.IsGameStarted;
        links.StopGame = static () =>
        {
            GameManager.IsGameStarted = false;
            GameManager.IsGameFinished = true;
        };
        // Behind the pause panel nothing hurts the character: the level's clock stands still there, and a hit that
        // resolves on the frame the panel opens counts for nothing either.
        links.HitsIgnored = () =>
            GameManager.IsGameFinished || GameManager.HasGameEnded || LevelManager.Instance?.GetActiveStage() is { EnemyCount: <= 0 }
            || PauseOpen();
        links.RaiseGameEnded = GameManager.RaiseGameEnded;
        links.SaveGameEnd = static _ => LevelManager.Instance?.AddGameEndChest();
        links.LevelNumb = static () => LevelManager.Instance?.LevelNumb ?? -1;
        links.LevelPlayer = static () => LevelManager.Instance?.Player;
        links.GetActiveStageEnemies = static list =>
        {
            list.Clear();
            if (LevelManager.Instance?.GetActiveStage() is not { } stage) return;
            foreach (var enemy in stage.GetEnemyList())
                if (enemy is Component { IsDestroyed: false } c) list.Add(c.Transform);
        };
        _started = links.GameStarted;
        _ended = links.GameEnded;
        _created = links.LevelCreated;
        _stagesCompleted = links.StagesCompleted;
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStarted += _started;
        GameManager.OnGameEnded += _ended;
        LevelManager.OnLevelCreated += _created;
        Level.OnStagesCompleted += _stagesCompleted;
        // The top bar's skip and the pause panel's replay reach the level through the menu's links.
        Kest.UI.MenuLinks.RaiseLevelCompleted = LevelManager.RaiseLevelCompleted;
        Kest.UI.MenuLinks.ClearGameStarted = ClearGameStarted;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStarted -= _started;
        GameManager.OnGameEnded -= _ended;
        LevelManager.OnLevelCreated -= _created;
        Level.OnStagesCompleted -= _stagesCompleted;
        Kest.UI.MenuLinks.RaiseLevelCompleted = null;
        Kest.UI.MenuLinks.ClearGameStarted = null;
    }

    /// <summary>Whether the level's pause panel is up (looked up once per scene, on the first hit).</summary>
    private bool PauseOpen()
    {
        if (_pause is null || _pause.IsDestroyed) _pause = World!.FindObjectOfType<GamePausePanel>();
        return _pause is { IsOpen: true };
    }

    private static void ClearGameStarted() => GameManager.IsGameStarted = false;
}
