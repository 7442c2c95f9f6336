using Engine.Core;
using Kest.UI;

/// <summary>
/// The game flow of "GameScene" as the rest of the scene asks for it, from the game manager, the level manager and the
/// camera: the character's questions and its game end (<see cref="IGameFlow"/>), the enemies' (<see cref="IEnemyFlow"/>),
/// and the top bar's skip and the pause panel's replay (<see cref="ILevelFlowCommands"/>). It answers the links of its
/// world from its creation (the commands while it is enabled), and passes the game's events (game start and end, level
/// built, last stage left) to the character's side. Hits on the character are ignored once the game is over, on a
/// cleared stage and while the pause panel is up.
/// </summary>
public sealed class GameFlowRelay : Behaviour, IGameFlow, IEnemyFlow, ILevelFlowCommands
{
    private PlayerSceneLinks? _links;
    private Action? _started, _created, _stagesCompleted;
    private Action<bool>? _ended;
    private GamePausePanel? _pause;

    protected override void Awake()
    {
        _links = World!.GetSystem<PlayerSceneLinks>();
        _links.Flow = this;
        World.GetSystem<EnemySceneLinks>().Flow = this;
        _started = _links.GameStarted;
        _ended = _links.GameEnded;
        _created = _links.LevelCreated;
        _stagesCompleted = _links.StagesCompleted;
    }

    protected override void OnEnable()
    {
        GameManager.OnGameStarted += _started;
        GameManager.OnGameEnded += _ended;
        LevelManager.OnLevelCreated += _created;
        Level.OnStagesCompleted += _stagesCompleted;
        World!.GetSystem<MenuLinks>().Level = this;
    }

    protected override void OnDisable()
    {
        GameManager.OnGameStarted -= _started;
        GameManager.OnGameEnded -= _ended;
        LevelManager.OnLevelCreated -= _created;
        Level.OnStagesCompleted -= _stagesCompleted;
        var menu = World!.GetSystem<MenuLinks>();
        if (ReferenceEquals(menu.Level, this)) menu.Level = InertLevelFlowCommands.Instance;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_links?.Flow, this)) _links!.Flow = InertGameFlow.Instance;
        var enemies = World!.GetSystem<EnemySceneLinks>();
        if (ReferenceEquals(enemies.Flow, this)) enemies.Flow = StandaloneEnemyFlow.Instance;
    }

    public bool IsGameStarted => GameManager.IsGameStarted;

    // Behind the pause panel nothing hurts the character: the level's clock stands still there, and a hit that
    // resolves on the frame the panel opens counts for nothing either.
    public bool HitsIgnored =>
        GameManager.IsGameFinished || GameManager.HasGameEnded || LevelManager.Instance?.GetActiveStage() is { EnemyCount: <= 0 }
        || PauseOpen();

    public int LevelNumb => LevelManager.Instance?.LevelNumb ?? -1;

    /// <summary>The enemies read level 0 while no level manager is there.</summary>
    int IEnemyFlow.LevelNumb => LevelManager.Instance?.LevelNumb ?? 0;

    public IPlayer? LevelPlayer => LevelManager.Instance?.Player;

    public Transform? CameraPlayerTransform => CameraController.Instance?.PlayerTransform;

    public void StopGame()
    {
        GameManager.IsGameStarted = false;
        GameManager.IsGameFinished = true;
    }

    public void SetGameStarted(bool started) => GameManager.IsGameStarted = started;

    public void RaiseGameEnded(bool isVictory) => GameManager.RaiseGameEnded(isVictory);

    public void SaveGameEnd(bool isVictory) => LevelManager.Instance?.AddGameEndChest();

    public void GetActiveStageEnemies(List<Transform> into)
    {
        into.Clear();
        if (LevelManager.Instance?.GetActiveStage() is not { } stage) return;
        foreach (var enemy in stage.GetEnemyList())
            if (enemy is Component { IsDestroyed: false } c) into.Add(c.Transform);
    }

    public void RaiseLevelCompleted() => LevelManager.RaiseLevelCompleted();

    public void ClearGameStarted() => GameManager.IsGameStarted = false;

    /// <summary>Whether the level's pause panel is up (looked up once per scene, on the first hit).</summary>
    private bool PauseOpen()
    {
        if (_pause is null || _pause.IsDestroyed) _pause = World!.FindObjectOfType<GamePausePanel>();
        return _pause is { IsOpen: true };
    }
}
