using Kest.Utils;
using Engine.Core;
using Engine.Navigation;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

/// <summary>
/// One stage of a level, on the root of a stage template. When initialised it collects its markers, creates its enemies
/// at the spawn markers and its reward points at the reward positions, and hides its exit portal; it counts kills and
/// shows the portal when the last enemy dies.
/// </summary>
public sealed class Stage : Behaviour, IStageTemplate
{
    private sealed class SessionState
    {
        public Action<int>? OnStageClear;
        public Action? OnStageCompleted;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>A stage's last enemy died; the argument is that stage's index.</summary>
    public static event Action<int>? OnStageClear { add => S.OnStageClear += value; remove => S.OnStageClear -= value; }

    /// <summary>The character entered an open portal.</summary>
    public static event Action? OnStageCompleted { add => S.OnStageCompleted += value; remove => S.OnStageCompleted -= value; }

    public StageData Data = new();

    public Transform? CharacterPosParent;
    public Transform? SpawnPosParent;
    public Transform? RewardPosParent;

    public List<IEnemyTemplate> enemies = new();
    public List<GameObject> rewardItems = new();

    /// <summary><see cref="SpawnPosParent"/> followed by every active object below it, depth first.</summary>
    public List<Transform> SpawnPoses = new();

    /// <summary>The spawn-marker components at or below <see cref="SpawnPosParent"/>, depth first.</summary>
    public List<SpawnPoses> SpawnPosesList = new();

    /// <summary><see cref="RewardPosParent"/> followed by every active object below it, depth first.</summary>
    public List<Transform> RewardPoses = new();

    public int _enemyCount;
    public int _maxEnemyCount;

    /// <summary>The stage's walkable area for enemy navigation.</summary>
    public NavigationSurface? newmesh;

    public EnvironmentCollider? _portal;

    public List<IStageBoss> bossAttackControllers = new();

    /// <summary>The boss the camera shows first: the last boss created.</summary>
    public GameObject? StageCameraMoveToTransform;

    /// <summary>The arrival effect shown while the character grows in.</summary>
    public GameObject? StartPortal;

    public Transform? MaxRightTransform;
    public Transform? MaxLeftTransform;

    public int _index;

    StageData IStageTemplate.StageData => Data;

    public EnvironmentCollider? Portal => _portal;

    public int EnemyCount => _enemyCount;

    public int MaxEnemyCount => _maxEnemyCount;

    protected override void OnEnable() => OnStageClear += StageClear;

    protected override void OnDisable() => OnStageClear -= StageClear;

    public void BuildNavmesh() => newmesh?.BuildNavMesh();

    public void Initialize(int index)
    {
        CollectMarkers();
        CreateEnemies();
        CreateRewardPoints();
        _portal?.GameObject.SetActive(false);
        _index = index;
    }

    public List<IEnemyTemplate> GetEnemyList() => enemies;

    /// <summary>The first reward point of the stage, or the stage itself when it has none.</summary>
    public Transform GetChestPosition() => rewardItems.Count > 0 ? rewardItems[0].Transform : Transform;

    public void UpdateEnemyCount() => LevelUIController.Instance?.UpdateEnemyCount(_enemyCount, _maxEnemyCount);

    public void EnemyKilled()
    {
        _enemyCount -= 1;
        if (_enemyCount <= 0) S.OnStageClear?.Invoke(_index);
        for (int i = enemies.Count - 1; i >= 0; i--)
            if (enemies[i] is not Component c || c.IsDestroyed) enemies.RemoveAt(i);
        UpdateEnemyCount();
    }

    /// <summary>Raised by an exit portal when the character walks in.</summary>
    public static void RaiseStageCompleted() => S.OnStageCompleted?.Invoke();

    private void StageClear(int index)
    {
        if (index == _index) _portal?.GameObject.SetActive(true);
        if ((int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level) == 0)
            World?.GetSystem<LevelLinks>().Hints.PortalMask();
    }

    private void CollectMarkers()
    {
        SpawnPoses.Clear();
        SpawnPosesList.Clear();
        RewardPoses.Clear();
        if (SpawnPosParent is not null)
        {
            SpawnPoses.Add(SpawnPosParent);
            CollectActiveBelow(SpawnPosParent, SpawnPoses);
            SpawnPosParent.GameObject.GetComponentsInChildren(SpawnPosesList, includeInactive: true);
        }
        if (RewardPosParent is not null)
        {
            RewardPoses.Add(RewardPosParent);
            CollectActiveBelow(RewardPosParent, RewardPoses);
        }
    }

    private static void CollectActiveBelow(Transform parent, List<Transform> into)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            into.Add(child);
            CollectActiveBelow(child, into);
        }
    }

    private void CreateEnemies()
    {
        var catalogue = GameDataManager.Instance;
        _enemyCount = 0;
        // A stage lists at most as many enemies as it has spawn markers; the marker count also bounds the loop so that
        // a longer list cannot run past the last marker.
        for (int i = 0; i < SpawnPoses.Count && i < Data.EnemyType.Length && i < SpawnPosesList.Count; i++)
        {
            // An enemy kind the catalogue cannot resolve is not counted, so the stage can still be cleared.
            if (catalogue?.GetEnemyWithType(Data.EnemyType[i]) is not Component template) continue;
            var marker = SpawnPosesList[i].SpawnPose ?? SpawnPosesList[i].Transform;
            var copy = World!.Instantiate(template.GameObject, marker);
            if (copy.GetComponent<IEnemyTemplate>() is not { } enemy) continue;
            _enemyCount += 1;
            enemies.Add(enemy);
            if (enemy.EnemyType != EnemyType.Boss) continue;
            if (copy.GetComponentInChildren<IStageBoss>(includeInactive: true) is { } boss) bossAttackControllers.Add(boss);
            StageCameraMoveToTransform = copy;
        }
        if (bossAttackControllers.Count > 0) StartBosses();
        _maxEnemyCount = _enemyCount;
    }

    private void StartBosses()
    {
        for (int k = 0; k < bossAttackControllers.Count; k++)
        {
            bossAttackControllers[k].BossIndex = k;
            StartCoroutine(bossAttackControllers[k].BossAttackInitiliazeForStart());
        }
    }

    private void CreateRewardPoints()
    {
        var catalogue = GameDataManager.Instance;
        // Position 0 is the parent itself and never receives a reward point.
        for (int j = 1; j < RewardPoses.Count && j <= Data.RewardType.Length; j++)
        {
            if (catalogue?.GetRewardItemType(Data.RewardType[j - 1]) is not Component template) continue;
            var copy = World!.Instantiate(template.GameObject, RewardPoses[j]);
            rewardItems.Add(copy);
            copy.GetComponent<IStageRewardPoint>()?.Initialize();
        }
    }
}
