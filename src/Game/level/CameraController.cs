using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Kest.Utils;

/// <summary>
/// Drives the game scene's follow-camera rig: it follows the character's follow point, shows the boss for two seconds
/// at the start of a boss level before handing control to the player, and offers a short shake. While it follows the
/// character it frames the fight: the rig pulls back (and, at its farthest, slides toward the enemies) until the
/// character and every live enemy of the stage sit in the band of the screen between the top of the HUD and the
/// weapon row, and a wall between the camera and the character fades.
/// </summary>
public sealed class CameraController : SceneSingleton<CameraController>
{
    public FollowCamera? VirtualCamera;
    public Transform? PlayerTransform;
    public Transform? BossTransform;
    public float CamSpeed = 2f;
    public Tween _playerDamagedTweener;
    public float CamShakeDuration = 0.3f;
    public Vector3 CamShakeStrength = new(0f, 0f, 1.35f);
    public float RightLimit;
    public float LeftLimit;
    public bool _isInited;
    public GameObject? _playerCamera;

    /// <summary>How far the rig may pull back, as a multiple of its authored offset.</summary>
    public float MaxPullBack = 1.9f;

    /// <summary>Seconds the framing (pull-back and slide) takes to settle; it never jumps.</summary>
    public float FramingDamping = 0.45f;

    /// <summary>The rig's damping while it follows: a target that jumps (a new stage, the boss handing back) glides.</summary>
    public float FollowDamping = 0.22f;

    /// <summary>Free space kept between a framed point and the band's edges, as a share of the screen's height.</summary>
    public float FramingMargin = 0.025f;

    /// <summary>How opaque a wall stays while it would hide the character.</summary>
    public float FadedWallAlpha = 0.3f;

    public GameObject? PlayerCamera => _playerCamera;

    /// <summary>Name of the rig's child that stands for the player's camera; the controller finds it when created.</summary>
    public const string PlayerCameraName = "PlayerCamera";

    /// <summary>The pull-back in use (1 = the authored offset).</summary>
    public float PullBack => _pullBack;

    /// <summary>The walls faded this frame because they stand between the camera and the character.</summary>
    public IReadOnlyList<GameObject> FadedWalls => _fadedWalls;

    private Vector3? _baseOffset;
    private Quaternion? _framing;
    private float _pullBack = 1f, _pullBackVelocity;
    private Vector3 _slide, _slideVelocity;
    private readonly List<Vector3> _points = new();
    private readonly List<GameObject> _fadedWalls = new();
    private readonly List<GameObject> _stillHiding = new();
    private readonly Dictionary<MeshRenderer, (Material own, Material faded)> _wallLooks = new();
    private readonly List<MeshRenderer> _renderers = new();

    protected override void Awake()
    {
        base.Awake();
        _playerCamera ??= Transform.Find(PlayerCameraName)?.GameObject;
    }

    protected override void OnEnable() => GameManager.OnGameStarted += GameStarted;

    protected override void OnDisable() => GameManager.OnGameStarted -= GameStarted;

    private void GameStarted() => _isInited = true;

    public void SetPlayerTransform(Transform playerTransform)
    {
        VirtualCamera = FindObjectOfType<FollowCamera>();
        if (VirtualCamera is { } rig)
        {
            _baseOffset ??= rig.Offset;
            _framing ??= rig.Transform.Rotation;
            rig.Damping = FollowDamping;
        }
        VirtualCamera?.SetFollow(playerTransform);
        PlayerTransform = playerTransform;
    }

    /// <summary>Starts the boss introduction; ignored once a boss has been shown in this scene.</summary>
    public void SetBossTransfrom(Transform bossTransform)
    {
        if (BossTransform is not null) return;
        BossTransform = bossTransform;
        VirtualCamera = FindObjectOfType<FollowCamera>();
        VirtualCamera?.SetFollow(bossTransform);
        StartCoroutine(BossIntroduction());
    }

    private IEnumerator BossIntroduction()
    {
        yield return new WaitForSeconds(2f);
        if (PlayerTransform is not null) SetPlayerTransform(PlayerTransform);
        yield return new WaitForSeconds(1f);
        InputHandler.Instance?.InputActive(true);
        GameManager.IsGameStarted = true;
    }

    /// <summary>Stores the current stage's horizontal limits, pulled in by the visible half-width at the screen's aspect.</summary>
    public void SetMaxPositions(float rightX, float leftX)
    {
        var screen = World!.ScreenSize;
        float r = screen.Y > 0f ? 1.25f * screen.X / screen.Y : 0f;
        RightLimit = rightX - r;
        LeftLimit = leftX + r;
    }

    /// <summary>Seconds the rig takes to turn back to its own framing after a forced placement.</summary>
    public const float ReframeDuration = 1f;

    /// <summary>
    /// Places the rig now at a position and rotation; it then follows again and turns back to the rotation it had
    /// before, so the usual framing returns.
    /// </summary>
    public void ForceRig(Vector3 position, Quaternion rotation)
    {
        VirtualCamera ??= FindObjectOfType<FollowCamera>();
        if (VirtualCamera is not { } rig) return;
        _framing ??= rig.Transform.Rotation;
        World!.Tweens().Kill(rig.Transform);
        rig.ForceCameraPosition(position, rotation);
        rig.Transform.RotateTo(_framing.Value, ReframeDuration).SetEase(Ease.InOutSine).SetLink(rig.GameObject);
    }

    /// <summary>
    /// Puts the rig at once where its usual framing of <paramref name="target"/> would settle (the portal's arrival,
    /// hidden behind the screen fade): no close-up and no swoop back.
    /// </summary>
    public void CutTo(Vector3 target)
    {
        VirtualCamera ??= FindObjectOfType<FollowCamera>();
        if (VirtualCamera is not { } rig) return;
        _framing ??= rig.Transform.Rotation;
        _baseOffset ??= rig.Offset;
        World!.Tweens().Kill(rig.Transform);
        _slide = _slideVelocity = Vector3.Zero;
        _pullBackVelocity = 0f;
        _band = PlayBand(World!);
        CollectFramedPoints(target);
        _pullBack = FitPullBack(target, Vector3.Zero);
        _slide = _pullBack >= MaxPullBack ? FitSlide(target) : Vector3.Zero;
        rig.Offset = _baseOffset.Value * _pullBack + _slide;
        rig.ForceCameraPosition(target + rig.Offset, _framing.Value);
        RestoreWalls(all: true);
    }

    public void ShakeEffect()
    {
        ResetCamShakeTween();
        if (Camera.Main is not { } main) return;
        _playerDamagedTweener = main.Transform.ShakeRotation(CamShakeDuration, CamShakeStrength, 10, 90f, true);
    }

    public void ResetCamShakeTween()
    {
        if (_playerDamagedTweener.IsActive) _playerDamagedTweener.Kill();
    }

    public void EnablePlayerCamera() => _playerCamera?.SetActive(true);

    // Runs before the rig's own LateUpdate, so the rig glides to this frame's framing.
    protected override void Update()
    {
        if (VirtualCamera is not { } rig || PlayerTransform is not { IsDestroyed: false } player ||
            _baseOffset is not { } baseOffset || rig.Follow != player)
            return;
        var target = player.Position;
        _band = PlayBand(World!);
        CollectFramedPoints(target);
        float pull = FitPullBack(target, Vector3.Zero);
        var slide = Vector3.Zero;
        if (pull >= MaxPullBack) slide = FitSlide(target);

        float dt = Time.DeltaTime;
        if (dt > 0f)
        {
            _pullBack = MathEx.SmoothDamp(_pullBack, pull, ref _pullBackVelocity, FramingDamping, dt);
            _slide = MathEx.SmoothDamp(_slide, slide, ref _slideVelocity, FramingDamping, dt);
        }
        rig.Offset = baseOffset * _pullBack + _slide;
    }

    protected override void LateUpdate()
    {
        Wobble();
        FadeHidingWalls();
    }

    /// <summary>Seconds of the small shake a hit on the character gives the view.</summary>
    public float HitShakeDuration = 0.25f;

    /// <summary>Largest tilt of that shake, in degrees.</summary>
    public float HitShakeDegrees = 1.2f;

    private float _shakeAge = float.MaxValue;

    /// <summary>Whether the hit shake is running.</summary>
    public bool IsShaking => _shakeAge < HitShakeDuration;

    /// <summary>
    /// A short, fading wobble of the view for a hit on the character. It follows a fixed curve (no random draws, so the
    /// game's seeded sequence is left alone) on play time, and the rig ends at its own framing.
    /// </summary>
    public void HitShake()
    {
        VirtualCamera ??= FindObjectOfType<FollowCamera>();
        if (VirtualCamera is null) return;
        _framing ??= VirtualCamera.Transform.Rotation;
        _shakeAge = 0f;
    }

    private void Wobble()
    {
        if (_shakeAge >= HitShakeDuration || VirtualCamera is not { } rig || _framing is not { } framing) return;
        _shakeAge += Time.PlayDeltaTime;
        if (_shakeAge >= HitShakeDuration)
        {
            rig.Transform.Rotation = framing;
            return;
        }
        float t = _shakeAge / HitShakeDuration;
        float swing = HitShakeDegrees * (1f - t) * (1f - t) * MathF.Sin(_shakeAge * 2f * MathF.PI * 13f);
        rig.Transform.Rotation = framing * MathEx.Euler(swing * 0.5f, 0f, swing);
    }

    /// <summary>The character (feet and head) and every live enemy of the active stage (feet and health bar).</summary>
    private void CollectFramedPoints(Vector3 target)
    {
        _points.Clear();
        _points.Add(target);
        _points.Add(target + new Vector3(0f, 1.2f, 0f));
        if (TheLevel()?.GetActiveStage() is not { } stage) return;
        var enemies = stage.enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is not Component c || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            if (c.GameObject.GetComponent<EnemyAILifeController>() is { IsDead: true }) continue;
            var p = c.Transform.Position;
            _points.Add(p);
            _points.Add(p + new Vector3(0f, 1.5f, 0f));
        }
    }

    private Level? _level;
    private UIRect _band;

    private Level? TheLevel()
    {
        if (_level is null || _level.IsDestroyed) _level = FindObjectOfType<Level>();
        return _level;
    }

    /// <summary>The smallest pull-back (1 to <see cref="MaxPullBack"/>) that frames every collected point.</summary>
    private float FitPullBack(Vector3 target, Vector3 slide)
    {
        if (Frames(target, slide, 1f)) return 1f;
        if (!Frames(target, slide, MaxPullBack)) return MaxPullBack;
        float lo = 1f, hi = MaxPullBack;
        for (int i = 0; i < 10; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Frames(target, slide, mid)) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    /// <summary>At the farthest pull-back: the shortest slide toward the middle of the framed points that frames them.</summary>
    private Vector3 FitSlide(Vector3 target)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var toward = (min + max) * 0.5f - target;
        toward.Y = 0f;
        if (toward.LengthSquared() < 1e-6f) return Vector3.Zero;
        float lo = 0f, hi = 1f;
        if (!Frames(target, toward, MaxPullBack))
            return toward;
        for (int i = 0; i < 10; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Frames(target, toward * mid, MaxPullBack)) hi = mid;
            else lo = mid;
        }
        return toward * hi;
    }

    /// <summary>Whether every collected point projects inside the play band for the rig at this pull-back and slide.</summary>
    private bool Frames(Vector3 target, Vector3 slide, float pullBack)
    {
        if (Camera.Main is not { } camera || _framing is not { } rotation || _baseOffset is not { } offset) return true;
        var band = _band;
        var size = World!.ScreenSize;
        if (size.X <= 0f || size.Y <= 0f || band.Height <= 0f) return true;
        float margin = FramingMargin * size.Y;
        var eye = target + offset * pullBack + slide;
        var inverse = Quaternion.Conjugate(rotation);
        float tanY = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f), tanX = tanY * size.X / size.Y;
        foreach (var p in _points)
        {
            var v = Vector3.Transform(p - eye, inverse);
            if (v.Z <= 0.1f) return false;
            float x = (v.X / (v.Z * tanX) + 1f) * 0.5f * size.X;
            float y = (1f - v.Y / (v.Z * tanY)) * 0.5f * size.Y;
            if (y < band.Y + margin || y > band.YMax - margin || x < margin || x > size.X - margin) return false;
        }
        return true;
    }

    /// <summary>
    /// The band of the screen (pixels) the fight is framed in: below the HUD's title, stage icons and enemy counter,
    /// above the weapon row. The whole screen when the HUD is not built.
    /// </summary>
    public static UIRect PlayBand(World world)
    {
        var size = world.ScreenSize;
        float top = 0f, bottom = size.Y;
        if (LevelUIController.Instance is { } hud)
        {
            if (hud._level?.RectTransform is { } title) top = MathF.Max(top, title.ScreenRect.YMax);
            if (hud._enemyCountText?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } counter)
                top = MathF.Max(top, counter.ScreenRect.YMax);
            if (hud._stageIcons.Length > 0 && hud._stageIcons[0].Transform.Parent?.Parent?.GameObject.GetComponent<RectTransform>() is { } icons)
                top = MathF.Max(top, icons.ScreenRect.YMax);
        }
        if (WeaponUIControl.Instance?.GameObject.GetComponent<RectTransform>() is { } row)
            bottom = MathF.Min(bottom, row.ScreenRect.Y);
        return new UIRect(0f, top, size.X, MathF.Max(0f, bottom - top));
    }

    /// <summary>Fades every wall a ray from the camera to the character's middle passes through; restores the rest.</summary>
    private void FadeHidingWalls()
    {
        _stillHiding.Clear();
        // The character itself (the follow point sits a little ahead of it).
        var player = TheLevel()?._localPlayer is { IsDestroyed: false } hero ? hero.Transform : PlayerTransform;
        if (player is { IsDestroyed: false } && Camera.Main is { } camera && World is { } world)
        {
            var physics = world.GetSystem<PhysicsWorld>();
            int mask = LayerMask.GetMask("Wall");
            // The feet, the middle and the head: a low wall in front may hide the legs while the head shows.
            for (int probe = 0; probe < 3; probe++)
            {
                var from = camera.Transform.Position;
                var to = player.Position + new Vector3(0f, 0.1f + 0.4f * probe, 0f);
                for (int i = 0; i < 4; i++)
                {
                    var d = to - from;
                    float length = d.Length();
                    if (length < 1e-3f || !physics.Raycast(from, d / length, out var hit, length, mask)) break;
                    var wall = hit.Collider!.GameObject;
                    if (!_stillHiding.Contains(wall)) _stillHiding.Add(wall);
                    from = hit.Point + d / length * 0.05f;
                }
            }
        }
        foreach (var wall in _stillHiding)
            if (!_fadedWalls.Contains(wall)) SetWallFaded(wall, true);
        RestoreWalls(all: false);
    }

    private void RestoreWalls(bool all)
    {
        for (int i = _fadedWalls.Count - 1; i >= 0; i--)
        {
            var wall = _fadedWalls[i];
            if (!all && _stillHiding.Contains(wall)) continue;
            if (!wall.IsDestroyed) SetWallFaded(wall, false);
            _fadedWalls.RemoveAt(i);
        }
    }

    private void SetWallFaded(GameObject wall, bool faded)
    {
        _renderers.Clear();
        wall.GetComponentsInChildren(_renderers);
        foreach (var r in _renderers)
        {
            if (!_wallLooks.TryGetValue(r, out var looks))
            {
                // See-through parts (the contact shadow) stay as they are.
                if (!faded || r.SharedMaterial is not { IsTransparent: false } own) continue;
                var copy = own.Clone();
                copy.Color = copy.Color with { A = copy.Color.A * FadedWallAlpha };
                copy.Transparent = true;
                _wallLooks[r] = looks = (own, copy);
            }
            r.SharedMaterial = faded ? looks.faded : looks.own;
        }
        if (faded) _fadedWalls.Add(wall);
    }
}
