using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Kest.Utils;

/// <summary>
/// The level's spotlight hints: a dark overlay whose hole (<see cref="Test"/>, a rectangle the hole mask follows)
/// shrinks onto a world or HUD point, sometimes with a message while the game waits. The first level teaches the
/// joystick, stopping to attack and the portal; the second level points at the second weapon button.
/// <para>Nothing is stored: the hints run again whenever a level with the matching number is played, and the
/// stop-to-attack hint at most once per scene load. Every hole tween starts at 3000 × 3000, lasts 0.25 s and eases
/// out along a sine; the running tweens on <see cref="Test"/> are killed before each hint (a hint's own timeline is
/// left to finish, so a hint begun during another still turns input back on when it ends).</para>
/// </summary>
public sealed partial class GameSceneTutorialManager : SceneSingleton<GameSceneTutorialManager>, ILevelHints, IPlayerHints
{
    public const string StopToAttackText = "Stop to attack";
    public const string GoToPortalText = "Go to Portal";
    public const string GoToChestText = "Go to Chest";

    /// <summary>Hole size when the overlay is open and when it is closed.</summary>
    public static readonly Vector2 OpenHoleSize = new(3000f, 3000f);

    private const float HoleTweenTime = 0.25f;
    private const float MessageTime = 1.75f;

    public GameObject? Panel;
    public RectTransform? JoystickInfo;
    public HoleMask? HoleMaskObject;
    public GameObject? HandleObject;
    public RectTransform? Test;
    public Label? Message;
    public Vector2 MaskSize = new(350f, 350f);
    public bool isEnemyFind;

    /// <summary>
    /// The level HUD's widgets along the top (title, stage icons, kill counter, pause button). The message never
    /// covers them, and while the hole sits over one (a portal or chest near the top of the screen) that widget is
    /// hidden, so the spotlit thing is not drawn under the HUD.
    /// </summary>
    public RectTransform[] HudTop = [];

    /// <summary>Gap between the hole and the message, and between the message and the HUD, in canvas units.</summary>
    private const float MessageGap = 40f;

    /// <summary>The lowest point of the screen, as a fraction of its height, the message may reach (the joystick and
    /// the weapon buttons lie below).</summary>
    private const float MessageLowest = 0.8f;

    private UIRect[] _hudRects = [];
    private bool[] _hudHidden = [];
    private bool[] _hudKnown = [];
    private Vector2 _holeSize;

    /// <summary>Where the stop-to-attack hole sits relative to the enemy's own position.</summary>
    public static readonly Vector3 EnemySpotOffset = new(0f, -0.25f, 0f);

    private Transform? _spotTarget;

    /// <summary>The moving thing the hole follows while a hint lasts (null when the hole is on a HUD button or hidden).</summary>
    public Transform? SpotTarget => _spotTarget;
    private Vector3 _spotOffset;
    private Func<Vector2>? _getHoleSize;
    private Action<Vector2>? _setHoleSize;
    private Action? _hidePanel;

    protected override void Awake()
    {
        base.Awake();
        _getHoleSize = () => Test?.SizeDelta ?? Vector2.Zero;
        _setHoleSize = size => { if (Test is not null) Test.SizeDelta = size; };
        _hidePanel = () =>
        {
            JoystickMaskDisabled();
            Panel?.SetActive(false);
            _spotTarget = null;
            ShowHud();
        };
    }

    /// <summary>Sizes the bookkeeping of <see cref="HudTop"/> (the builder sets it after the component wakes).</summary>
    private void EnsureHudArrays()
    {
        if (_hudRects.Length == HudTop.Length) return;
        _hudRects = new UIRect[HudTop.Length];
        _hudHidden = new bool[HudTop.Length];
        _hudKnown = new bool[HudTop.Length];
    }

    protected override void Update()
    {
        if (GameManager.DebugKeysEnabled && World!.Input.WasKeyPressed(Key.H)) PlayerMask();
    }

    /// <summary>
    /// The camera glides after the character for a moment once a hint stops the game, so a hole placed once would
    /// slide off its target: while a world point is spotlit the hole follows the target's projection every frame.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_spotTarget is null) return;
        if (_spotTarget.IsDestroyed || _spotTarget.GameObject.IsDestroyed)
        {
            _spotTarget = null;
            return;
        }
        PlaceOnScreen(_spotTarget.Position + _spotOffset);
    }

    public void JoystickMaskEnabled() => JoystickInfo?.GameObject.SetActive(true);

    public void JoystickMaskDisabled() => JoystickInfo?.GameObject.SetActive(false);

    public void JoystickHandleDisabled() => HandleObject?.SetActive(false);

    /// <summary>
    /// Stops the game for 2 s with the hole on the active stage's enemy closest to the character among those on screen
    /// (the closest of all when none is) and "Stop to attack".
    /// </summary>
    public void EnemyMask()
    {
        if (isEnemyFind) return;
        // Without an enemy there is nothing to point at; the hint waits for one rather than freezing the game.
        if (ClosestEnemy() is not { } enemy) return;
        isEnemyFind = true;
        Pause();
        KillHoleTweens();
        _holeSize = MaskSize * 0.8f;
        PlaceOnWorldPoint(enemy.Transform, EnemySpotOffset);
        ShowPanel();
        enemy.EnemyAIAgent?.Speed = 0f;

        var tweens = World!.GetSystem<TweenManager>();
        tweens.Sequence()
            .Append(HoleTween(MaskSize * 0.8f))
            .AppendCallback(() => ShowMessage(StopToAttackText))
            .AppendInterval(MessageTime)
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                HideMessage();
                EnemyMaskDisabled(enemy);
            });
        if (LevelManager.Instance is { LevelNumb: 0 }) JoystickMaskDisabled();
    }

    /// <summary>End of the stop-to-attack hint: the overlay closes, the enemy walks again and play resumes.</summary>
    public void EnemyMaskDisabled(Enemy enemy)
    {
        StopMask();
        if (enemy is { IsDestroyed: false, EnemyAIAgent: { } agent }) agent.Speed = enemy.EnemyData.Speed;
        InputActive();
    }

    /// <summary>Stops the game for 2.25 s with the hole on the active stage's exit portal and "Go to Portal".</summary>
    public void PortalMask()
    {
        var portal = LevelManager.Instance?.GetActiveStage()?.Portal;
        PausedSpotlight(portal?.Transform, GoToPortalText);
    }

    /// <summary>As <see cref="PortalMask"/>, on the active stage's chest with "Go to Chest".</summary>
    public void ChestMask() => PausedSpotlight(LevelManager.Instance?.GetActiveStage()?.GetChestPosition(), GoToChestText);

    /// <summary>Points the hole at the weapon HUD's second button, when there is one; play goes on, and every tap
    /// reaches the HUD beneath.</summary>
    public void SecondWeaponEnabled()
    {
        if (WeaponUIControl.Instance?.GetSecondWeapon() is not { } button) return;
        KillHoleTweens();
        _spotTarget = null;
        if (Test is not null) Test.ScreenPosition = RectTransform.Of(button.GameObject).ScreenPosition;
        // Play goes on under this hint, so the overlay only dims: the gear, the stick and the weapon row keep their taps.
        ShowPanel(takesTaps: false);
        HoleTween(MaskSize * 0.75f);
    }

    /// <summary>Opens the hole back to 3000 × 3000, then hides the overlay and the joystick hint.</summary>
    public void StopMask()
    {
        // Control is handed back as the overlay starts to open: from now on it takes no taps and the HUD it hid is
        // back, so a tap on the gear while the hole still grows is never swallowed.
        _spotTarget = null;
        HoleMaskObject?.RaycastTarget = false;
        ShowHud();
        if (Test is null)
        {
            _hidePanel!();
            return;
        }
        Test.SizeDelta = MaskSize;
        World!.GetSystem<TweenManager>().To(_getHoleSize!, _setHoleSize!, OpenHoleSize, HoleTweenTime, Test)
            .SetEase(Ease.OutSine)
            .SetLink(GameObject)
            .OnComplete(_hidePanel);
    }

    /// <summary>Player input on; the game counts as started.</summary>
    public void InputActive()
    {
        InputHandler.Instance?.InputActive(true);
        GameManager.IsGameStarted = true;
    }

    /// <summary>The test key's spotlight on the character; only a later <see cref="StopMask"/> closes it.</summary>
    public void PlayerMask()
    {
        KillHoleTweens();
        _holeSize = MaskSize;
        if (LevelManager.Instance?.Player is { } player) PlaceOnWorldPoint(player.PlayerTransform, Vector3.Zero);
        ShowPanel();
        HoleTween(MaskSize);
    }

    /// <summary>Shows the overlay; one that takes taps takes every tap outside its hole.</summary>
    private void ShowPanel(bool takesTaps = true)
    {
        HoleMaskObject?.RaycastTarget = takesTaps;
        Panel?.SetActive(true);
    }

    private void PausedSpotlight(Transform? target, string message)
    {
        Pause();
        KillHoleTweens();
        _holeSize = MaskSize;
        if (target is not null) PlaceOnWorldPoint(target, Vector3.Zero);
        // The hole opens at once even though the tween waits, so the overlay never shows a stale small hole.
        var shrink = HoleTween(MaskSize);
        World!.GetSystem<TweenManager>().Sequence()
            .AppendInterval(HoleTweenTime)
            .Append(shrink)
            .AppendCallback(() =>
            {
                ShowPanel();
                ShowMessage(message);
            })
            .AppendInterval(MessageTime)
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                HideMessage();
                StopMask();
                InputActive();
            });
    }

    private static void Pause()
    {
        InputHandler.Instance?.InputActive(false);
        GameManager.IsGameStarted = false;
    }

    private Enemy? ClosestEnemy()
    {
        var enemies = LevelManager.Instance?.GetActiveStage()?.GetEnemyList();
        if (enemies is null) return null;
        var from = LevelManager.Instance?.Player?.PlayerTransform.Position;
        var camera = RenderRegistry.Of(World!).MainCamera;
        var screen = World!.ScreenSize;
        Enemy? best = null;
        bool bestShown = false;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] is not Enemy { IsDestroyed: false } enemy) continue;
            var at = enemy.Transform.Position;
            bool shown = camera is null || OnScreen(camera.WorldToScreenPoint(at + EnemySpotOffset), screen);
            float distance = from is { } f ? Vector3.Distance(f, at) : i;
            if (best is not null && (bestShown && !shown || bestShown == shown && distance >= bestDistance)) continue;
            best = enemy;
            bestShown = shown;
            bestDistance = distance;
        }
        return best;
    }

    private static bool OnScreen(Vector3 p, Vector2 screen) => p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;

    private void KillHoleTweens()
    {
        if (Test is not null) World!.GetSystem<TweenManager>().Kill(Test);
    }

    /// <summary>A hole-size tween from 3000 × 3000 (applied now) to <paramref name="size"/>.</summary>
    private Tween HoleTween(Vector2 size)
    {
        var tweens = World!.GetSystem<TweenManager>();
        if (Test is null) return tweens.DelayedCall(HoleTweenTime, static () => { });
        Test.SizeDelta = OpenHoleSize;
        return tweens.To(_getHoleSize!, _setHoleSize!, size, HoleTweenTime, Test).SetEase(Ease.OutSine).SetLink(GameObject);
    }

    /// <summary>Puts the hole on a point of a moving thing now and keeps it there while the hint lasts.</summary>
    private void PlaceOnWorldPoint(Transform target, Vector3 offset)
    {
        _spotTarget = target;
        _spotOffset = offset;
        PlaceOnScreen(target.Position + offset);
    }

    private void PlaceOnScreen(Vector3 world)
    {
        if (Test is null || RenderRegistry.Of(World!).MainCamera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(world);
        _ = Test.Rect;
        Test.ScreenPosition = new Vector2(screen.X, screen.Y);
        KeepHudClear();
        if (Message is { GameObject.ActiveSelf: true }) PlaceMessage();
    }

    /// <summary>The hole as it is once shrunk, in screen pixels, around its centre.</summary>
    private UIRect HoleOnScreen(out float scale)
    {
        scale = Test?.Canvas?.ScaleFactor ?? 1f;
        var centre = Test?.ScreenPosition ?? Vector2.Zero;
        var size = _holeSize * scale;
        return new UIRect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>Hides the top HUD widgets the hole overlaps and shows again the ones it left. Their places are taken
    /// while they show (the HUD does not move during a level).</summary>
    private void KeepHudClear()
    {
        EnsureHudArrays();
        var hole = HoleOnScreen(out _);
        for (int i = 0; i < HudTop.Length; i++)
        {
            var widget = HudTop[i];
            if (widget is null || widget.IsDestroyed) continue;
            if (!_hudHidden[i])
            {
                if (!widget.GameObject.ActiveSelf) continue;
                _hudRects[i] = widget.ScreenRect;
                _hudKnown[i] = true;
            }
            if (!_hudKnown[i]) continue;
            bool covered = hole.Overlaps(_hudRects[i]);
            if (covered == _hudHidden[i]) continue;
            _hudHidden[i] = covered;
            widget.GameObject.SetActive(!covered);
        }
    }

    /// <summary>Shows every top HUD widget a hint hid.</summary>
    private void ShowHud()
    {
        EnsureHudArrays();
        for (int i = 0; i < HudTop.Length; i++)
        {
            if (!_hudHidden[i]) continue;
            _hudHidden[i] = false;
            if (HudTop[i] is { IsDestroyed: false } widget) widget.GameObject.SetActive(true);
        }
    }

    /// <summary>The lowest screen edge of the top HUD widgets (0 without any).</summary>
    private float HudBottom()
    {
        EnsureHudArrays();
        float bottom = 0f;
        for (int i = 0; i < HudTop.Length; i++)
        {
            if (!_hudKnown[i] && HudTop[i] is { IsDestroyed: false, GameObject.ActiveSelf: true } widget)
            {
                _hudRects[i] = widget.ScreenRect;
                _hudKnown[i] = true;
            }
            if (_hudKnown[i]) bottom = MathF.Max(bottom, _hudRects[i].YMax);
        }
        return bottom;
    }

    /// <summary>
    /// Puts the message under the hole, or over it when there is no room below (the joystick and weapon buttons), and
    /// always in the band between the HUD's top widgets and that lowest line.
    /// </summary>
    private void PlaceMessage()
    {
        if (Message is null || Test is null) return;
        var rt = Message.RectTransform;
        var hole = HoleOnScreen(out float scale);
        float half = rt.SizeDelta.Y * scale * 0.5f;
        float gap = MessageGap * scale;
        float screenHeight = World!.ScreenSize.Y;
        float lowest = screenHeight * MessageLowest - half;
        float highest = HudBottom() + gap + half;
        float y = hole.YMax + gap + half;
        if (y > lowest) y = hole.Y - gap - half;
        y = Math.Clamp(y, highest, MathF.Max(highest, lowest));
        rt.ScreenPosition = new Vector2(World.ScreenSize.X * 0.5f, y);
    }

    /// <summary>The message's place on screen (its middle).</summary>
    public Vector2 MessagePosition => Message?.RectTransform.ScreenPosition ?? Vector2.Zero;

    private void ShowMessage(string text)
    {
        if (Message is null) return;
        Message.Text = text;
        Message.GameObject.SetActive(true);
        PlaceMessage();
    }

    private void HideMessage() => Message?.GameObject.SetActive(false);
}
