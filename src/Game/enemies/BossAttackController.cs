using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweening;
using Kest.Utils;
using GameRandom = Kest.Utils.GameRandom;

/// <summary>
/// The boss lives under the ground and bursts out under the character. After its entrance (shown for four seconds,
/// then a dive; ready 7.5 s after the stage started it, two seconds later for each boss before it) every accepted
/// attack runs one 7.4 s cycle: it surfaces at the character's position at 0.5 s (only then can it be hit), strikes
/// at 1.7 s and 3.9 s, dives at 4.9 s and is gone at 6.4 s. Requests during a cycle or before it is ready are ignored.
/// </summary>
public sealed class BossAttackController : Behaviour, IEnemyAttack, IStageBoss
{
    /// <summary>Times of the attack cycle's steps, from its set-up, in seconds.</summary>
    public const float SurfaceTime = 0.5f, FirstStrikeTime = 1.7f, ReplayTime = 2.7f, SecondStrikeTime = 3.9f,
        DiveTime = 4.9f, SubmergeTime = 6.4f, CycleTime = 7.4f;

    public Enemy? _enemyAI;
    public int _playerLayer = -1;
    public int _enemyLayer = -1;
    public Transform? _playerTransform;
    public EnemyAnimationController? _enemyAnimationController;
    public bool _bossSpawned;
    public bool _bossAttackStarted;
    public bool _checkTimer;
    public float firstDuration;
    public GameObject? _bossSpawnEffectPf;
    public GameObject? _bossSpawnEffectObject;
    public GameObject? _bossAttackEffectPf;
    public GameObject? _bossAttackEffectObject;
    public Sequence _bossSpawnSequence;
    public Tween _bossSpawnScale, _bossSpawnMove;
    public List<Collider> _hits = new();
    public int BossIndex { get; set; }
    public Routine? BossAttackRoutine;

    /// <summary>The box through which the character's weapons hit the boss; on only while it is surfaced.</summary>
    public BoxCollider? _bossCollider;

    private bool _hasSpawnScale, _hasSpawnMove;
    private Vector3 _surfacePoint;
    private Action<Enemy>? _bossKilledHandler;
    private Action? _surface, _firstStrike, _replay, _secondStrike, _dive, _submerge, _cycleEnd;

    /// <summary>How many strikes hit the character (tests and tools read it).</summary>
    public int StrikeHits { get; private set; }

    protected override void Awake()
    {
        _enemyAI = GetComponent<Enemy>();
        _enemyAnimationController = GetComponent<EnemyAnimationController>();
        _bossCollider ??= GetComponent<BoxCollider>();
        // The box only lets the character's weapons find the boss. The boss comes up right under the character, so a
        // solid box would shove the character aside, through the arena's wall when it stands next to one.
        if (_bossCollider is not null) _bossCollider.IsTrigger = true;
        _surface = Surface;
        _firstStrike = BossAttack;
        _replay = () => PlayStrikeParticle();
        _secondStrike = SecondStrike;
        _dive = () => _enemyAnimationController?.SetDieAnimation();
        _submerge = Submerge;
        _cycleEnd = () => _bossAttackStarted = false;
    }

    protected override void OnEnable()
    {
        _bossKilledHandler ??= DeactiveBossEffects;
        EnemyAILifeController.OnBossKilled += _bossKilledHandler;
    }

    protected override void OnDisable() => EnemyAILifeController.OnBossKilled -= _bossKilledHandler;

    protected override void Start()
    {
        _playerLayer = LayerMask.NameToLayer(AppConstants.PlayerLayerName);
        _enemyLayer = LayerMask.NameToLayer(AppConstants.EnemyLayerName);
        var links = World!.GetSystem<EnemySceneLinks>();
        _playerTransform = links.Flow.CameraPlayerTransform;
        links.Character.InputActive(false);
        links.Flow.SetGameStarted(false);
    }

    public bool IsReady => _bossSpawned;

    public bool IsCycling => _bossAttackStarted;

    public void Attack(Transform playerTransform)
    {
        if (!_bossSpawned || _bossAttackStarted) return;
        _bossAttackStarted = true;
        BossAttackRoutine?.Stop();
        BossAttackInitiliazeInGame();
    }

    public void Stop() { }

    /// <summary>The entrance, run as a routine on the stage: shown, dive at 4 s, effects gone at 5.5 s, ready after 7.5 s.</summary>
    public IEnumerator BossAttackInitiliazeForStart()
    {
        var world = World!;
        var position = Transform.Position;
        SetHealthBarShown(true);
        if (_bossSpawnEffectPf is not null)
            _bossSpawnEffectObject = world.Instantiate(_bossSpawnEffectPf, position + new Vector3(0f, 0.1f, 0f), Quaternion.Identity);
        if (_bossAttackEffectPf is not null)
        {
            _bossAttackEffectObject = world.Instantiate(_bossAttackEffectPf, position, Quaternion.Identity);
            _bossAttackEffectObject.Transform.LocalScale = new Vector3(0.5f);
        }
        yield return new WaitForSeconds(4f);
        if (IsDestroyed) yield break;

        _enemyAnimationController?.SetDieAnimation();
        yield return new WaitForSeconds(1.5f);
        if (IsDestroyed) yield break;

        if (_bossSpawnEffectObject is { IsDestroyed: false } burst)
        {
            burst.Transform.ScaleTo(0f, 2f);
            burst.Transform.LocalMoveYTo(-0.5f, 2f);
        }
        if (_bossAttackEffectObject is { IsDestroyed: false } strike) strike.Transform.ScaleTo(0f, 1.5f);
        SetHealthBarShown(false);
        yield return new WaitForSeconds(2f);
        if (IsDestroyed) yield break;

        StartCoroutine(SetDelay());
    }

    /// <summary>Waits two seconds per boss before this one, then lets it attack.</summary>
    public IEnumerator SetDelay()
    {
        yield return new WaitForSeconds(2f * BossIndex);
        _bossSpawned = true;
    }

    public void BoseSpawnedActivate() => _bossSpawned = true;

    /// <summary>Sets up one attack cycle under the character and starts its timeline.</summary>
    public void BossAttackInitiliazeInGame()
    {
        _bossSpawnSequence.Kill();
        if (_hasSpawnMove) _bossSpawnMove.Kill();
        if (_hasSpawnScale) _bossSpawnScale.Kill();
        _bossSpawnMove = _bossSpawnScale = default;
        _hasSpawnMove = _hasSpawnScale = false;

        var world = World!;
        var player = world.GetSystem<EnemySceneLinks>().Flow.CameraPlayerTransform ?? _playerTransform;
        var p = player is { IsDestroyed: false } ? player.Position : Transform.Position;
        float dx = GameRandom.Range(-0.15f, 0.15f);
        float dz = GameRandom.Range(-0.15f, 0.15f);
        _surfacePoint = p + new Vector3(dx, 0.1f, dz);

        if (_bossSpawnEffectObject is { IsDestroyed: false } burst)
        {
            EffectPlayback.Restart(burst);
            burst.Transform.Position = _surfacePoint + new Vector3(0f, 0.1f, 0f);
            burst.Transform.LocalScale = new Vector3(0.23f);
        }

        _bossSpawnSequence = world.Tweens().Sequence()
            .InsertCallback(SurfaceTime, _surface!)
            .InsertCallback(FirstStrikeTime, _firstStrike!)
            .InsertCallback(ReplayTime, _replay!)
            .InsertCallback(SecondStrikeTime, _secondStrike!)
            .InsertCallback(DiveTime, _dive!)
            .InsertCallback(SubmergeTime, _submerge!)
            .InsertCallback(CycleTime, _cycleEnd!)
            .SetLink(GameObject);
    }

    /// <summary>The strike: hurts the character if it is within attack range of the boss.</summary>
    public void BossAttack()
    {
        World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.BossStrike);
        var first = EnemyQueries.FirstInSphere(World!, Transform.Position, _enemyAI!.EnemyData.EnemyAttackRange, _playerLayer, _hits);
        if (first is null) return;
        World!.GetSystem<EnemySceneLinks>().Character.DamagePlayer(first, _enemyAI.EnemyData.Damage);
        StrikeHits++;
    }

    /// <summary>On the death of this controller's own boss: the effects sink and shrink away.</summary>
    public void DeactiveBossEffects(Enemy enemy)
    {
        if (enemy != _enemyAI) return;
        FadeEffects();
    }

    private void Surface()
    {
        // Move first, then switch the box on: it joins the physics at the surfacing point. Switched on where the boss
        // dived last, it would be listed there until physics next saw it move, and a query in between (a missile, a
        // line of sight) could leave it listed there for the whole surfacing, out of reach of the character's range check.
        Transform.Position = _surfacePoint;
        World!.GetSystem<Kest.Audio.GameAudio>().Play(Kest.Audio.GameSound.BossSurface);
        if (_bossCollider is not null) _bossCollider.Enabled = true;
        SetHealthBarShown(true);
        _enemyAnimationController?.SetSpawnAnimation();
        if (_bossAttackEffectObject is { IsDestroyed: false } strike)
        {
            EffectPlayback.Restart(strike);
            PlayStrikeParticle();
            strike.Transform.Position = Transform.Position;
            strike.Transform.LocalScale = new Vector3(0.5f);
        }
    }

    private void SecondStrike()
    {
        BossAttack();
        if (_bossAttackEffectObject?.GetComponent<BossAttack>()?.ParticleSystemVfx is { } vfx) vfx.GameObject.SetActive(false);
    }

    private void Submerge()
    {
        SetHealthBarShown(false);
        if (_bossCollider is not null) _bossCollider.Enabled = false;
        FadeEffects();
    }

    private void FadeEffects()
    {
        if (_bossSpawnEffectObject is { IsDestroyed: false } burst)
        {
            if (!_hasSpawnMove)
            {
                _bossSpawnMove = burst.Transform.LocalMoveYTo(-0.5f, 1f);
                _hasSpawnMove = true;
            }
            if (!_hasSpawnScale)
            {
                _bossSpawnScale = burst.Transform.ScaleTo(0f, 1f);
                _hasSpawnScale = true;
            }
        }
        if (_bossAttackEffectObject is { IsDestroyed: false } strike) strike.Transform.ScaleTo(0f, 1f);
    }

    private void PlayStrikeParticle() => _bossAttackEffectObject?.GetComponent<BossAttack>()?.PlayParticle();

    private void SetHealthBarShown(bool shown)
    {
        if (_enemyAI?.EnemyAILifeController?._progressBar is { } bar) bar.GameObject.SetActive(shown);
    }

    protected override void OnDestroy() => _bossSpawnSequence.Kill();
}
