using Kest.Utils;
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweening;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// A level: a row of stages played one after the other. It builds every stage at once, 2000 units apart, puts the
/// character into the first one and moves it from stage to stage through the portals, shrinking it out and growing it
/// in at the next stage's arrival portal.
/// </summary>
public sealed class Level : Behaviour
{
    /// <summary>Distance between two stages along the forward axis, so that stages never see each other.</summary>
    public const float StageSpacing = 2000f;

    /// <summary>Real seconds the screen takes to darken as the character enters a portal, and to clear at the arrival.</summary>
    public const float PortalFadeSeconds = 0.25f, PortalClearSeconds = 0.5f;

    private sealed class SessionState
    {
        public Action? OnStagesCompleted;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>The character left the last stage through its portal.</summary>
    public static event Action? OnStagesCompleted { add => S.OnStagesCompleted += value; remove => S.OnStagesCompleted -= value; }

    public LevelData _levelData = new();
    public List<Stage> _stages = new();
    public Stage? _activeStage;
    public GameObject? _localPlayer;
    public int _stageNumb;

    private Action? _levelCreated;
    private Action? _stageCompleted;
    private Action? _enemyKilled;

    public LevelData LevelData => _levelData;

    public int StageNumbNumb => _stageNumb;

    public Stage? GetActiveStage() => _activeStage;

    private bool IsBossLevel => _levelData.GameType == GameType.Boss;

    protected override void OnEnable()
    {
        _levelCreated ??= () => StartCoroutine(StartPortalAnimation());
        _stageCompleted ??= StageCompleted;
        _enemyKilled ??= EnemyKilled;
        LevelManager.OnLevelCreated += _levelCreated;
        Stage.OnStageCompleted += _stageCompleted;
        EnemyAILifeController.OnEnemyKilled += _enemyKilled;
    }

    protected override void OnDisable()
    {
        LevelManager.OnLevelCreated -= _levelCreated;
        Stage.OnStageCompleted -= _stageCompleted;
        EnemyAILifeController.OnEnemyKilled -= _enemyKilled;
    }

    public void Initialize()
    {
        var catalogue = GameDataManager.Instance;
        if (catalogue is null) return;
        _levelData = catalogue.GetLevelData(LevelManager.Instance?.LevelNumb ?? 0);

        for (int i = 0; i < _levelData.Stages.Length; i++)
        {
            var template = catalogue.GetStageData(_levelData.Stages[i].StageMapId);
            var copy = World!.Instantiate(((Component)template).GameObject, Transform);
            copy.Transform.Position = new Vector3(0f, 0f, StageSpacing * i);
            var stage = copy.GetComponent<Stage>()!;
            // A stage template is a map shared by many levels; the enemies and rewards are the level's own.
            stage.Data = _levelData.Stages[i];
            _stages.Add(stage);
        }
        if (_stages.Count == 0) return;

        _stageNumb = 0;
        _activeStage = _stages[0];
        _activeStage.BuildNavmesh();
        _activeStage.Initialize(0);
        _activeStage.UpdateEnemyCount();
        CameraController.Instance?.SetMaxPositions(
            _activeStage.MaxRightTransform?.Position.X ?? 0f, _activeStage.MaxLeftTransform?.Position.X ?? 0f);

        CreateCharacter(catalogue);
        LevelUIController.Instance?.Initialize(_levelData);
    }

    /// <summary>Where the character stands in a stage; the origin for an index past the built stages.</summary>
    public Vector3 GetCreateCharacterPosition(int stageIndex)
    {
        if (stageIndex < 0 || stageIndex >= _stages.Count) return Vector3.Zero;
        return _stages[stageIndex].CharacterPosParent?.Position ?? _stages[stageIndex].Transform.Position;
    }

    /// <summary>One enemy of the active stage died.</summary>
    public void EnemyKilled()
    {
        if (_stageNumb < _stages.Count) _stages[_stageNumb].EnemyKilled();
    }

    public void StageCompleted()
    {
        _stageNumb += 1;
        if (_stageNumb != _levelData.Stages.Length) StartCoroutine(PortalAnimation());
        else S.OnStagesCompleted?.Invoke();
    }

    private void CreateCharacter(GameDataManager catalogue)
    {
        int id = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.SelectedPlayerID);
        if (catalogue.GetPlayerWithId(id) is not Component template) return;
        _localPlayer = World!.Instantiate(template.GameObject, GetCreateCharacterPosition(0), Quaternion.Identity, Transform);
        var player = _localPlayer.GetComponent<IPlayer>();
        if (LevelManager.Instance is { } manager) manager.Player = player;
        CameraController.Instance?.SetPlayerTransform(player?.CameraFollowTransform ?? _localPlayer.Transform);
        StartCoroutine(BossCheck());
    }

    private IEnumerator BossCheck()
    {
        yield return new WaitForSeconds(0.3f);
        if (_activeStage is { bossAttackControllers.Count: > 0, StageCameraMoveToTransform: { } boss })
            CameraController.Instance?.SetBossTransfrom(boss.Transform);
    }

    private IEnumerator PortalAnimation()
    {
        var links = World!.GetSystem<LevelLinks>();
        links.Pointers.EnemyPointerEnabled(false);
        if (!IsBossLevel)
        {
            InputHandler.Instance?.InputActive(false);
            GameManager.IsGameStarted = false;
        }
        SetCharacterGravity(false);
        var scale = _localPlayer?.Transform.LocalScale ?? Vector3.One;
        _localPlayer?.Transform.ScaleTo(0f, 0.25f);
        // The screen darkens while the character shrinks into the portal; the cut to the next stage happens behind
        // it, with the camera already at its usual framing there, and the screen clears as the character grows in.
        ScreenEffects.Instance?.FadeTo(1f, PortalFadeSeconds);
        yield return new WaitForSeconds(0.25f);

        var position = GetCreateCharacterPosition(_stageNumb);
        _activeStage = _stages[_stageNumb];
        _activeStage.BuildNavmesh();
        _activeStage.Initialize(_stageNumb);
        CameraController.Instance?.CutTo(position);
        ScreenEffects.Instance?.FadeTo(0f, PortalClearSeconds);
        _activeStage.UpdateEnemyCount();
        links.Pointers.StageStarted();
        if (_localPlayer is not null)
        {
            MoveCharacter(position);
            _localPlayer.Transform.ScaleTo(scale, 0.75f);
        }
        _activeStage.StartPortal?.SetActive(true);
        yield return new WaitForSeconds(1f);

        SetCharacterGravity(true);
        if (!IsBossLevel)
        {
            InputHandler.Instance?.InputActive(true);
            GameManager.IsGameStarted = true;
        }
        _activeStage.StartPortal?.SetActive(false);
        InputHandler.Instance?.InputActive(true);
        links.Pointers.EnemyPointerEnabled(true);
    }

    private IEnumerator StartPortalAnimation()
    {
        var links = World!.GetSystem<LevelLinks>();
        links.Pointers.EnemyPointerEnabled(false);
        var stage = _activeStage;
        stage?.StartPortal?.SetActive(true);
        var scale = _localPlayer?.Transform.LocalScale ?? Vector3.One;
        if (_localPlayer is not null) _localPlayer.Transform.LocalScale = Vector3.Zero;
        SetCharacterGravity(false);
        yield return new WaitForSeconds(0.25f);

        if (!IsBossLevel)
        {
            InputHandler.Instance?.InputActive(false);
            GameManager.IsGameStarted = false;
        }
        _localPlayer?.Transform.ScaleTo(scale, 1f);
        yield return new WaitForSeconds(1f);

        SetCharacterGravity(true);
        stage?.StartPortal?.SetActive(false);
        int level = (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level);
        if (level == 0) links.Hints.JoystickMaskEnabled();
        else if (level == 1) links.Hints.SecondWeaponEnabled();
        if (!IsBossLevel)
        {
            InputHandler.Instance?.InputActive(true);
            GameManager.IsGameStarted = true;
        }
        links.Pointers.EnemyPointerEnabled(true);
    }

    private void MoveCharacter(Vector3 position)
    {
        if (_localPlayer!.GetComponent<Rigidbody>() is { } body) body.Position = position;
        _localPlayer.Transform.Position = position;
    }

    private void SetCharacterGravity(bool on)
    {
        if (_localPlayer?.GetComponent<Rigidbody>() is { } body) body.UseGravity = on;
    }
}
