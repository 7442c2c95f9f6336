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
public sealed class GameSceneTutorialManager : SceneSingleton<GameSceneTutorialManager>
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
        };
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
        PlaceOnWorldPoint(enemy.Transform, EnemySpotOffset);
        Panel?.SetActive(true);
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

    /// <summary>Points the hole at the weapon HUD's second button, when there is one; play goes on.</summary>
    public void SecondWeaponEnabled()
    {
        if (WeaponUIControl.Instance?.GetSecondWeapon() is not { } button) return;
        KillHoleTweens();
        _spotTarget = null;
        if (Test is not null) Test.ScreenPosition = RectTransform.Of(button.GameObject).ScreenPosition;
        Panel?.SetActive(true);
        HoleTween(MaskSize * 0.75f);
    }

    /// <summary>Opens the hole back to 3000 × 3000, then hides the overlay and the joystick hint.</summary>
    public void StopMask()
    {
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
        if (LevelManager.Instance?.Player is { } player) PlaceOnWorldPoint(player.PlayerTransform, Vector3.Zero);
        Panel?.SetActive(true);
        HoleTween(MaskSize);
    }

    private void PausedSpotlight(Transform? target, string message)
    {
        Pause();
        KillHoleTweens();
        if (target is not null) PlaceOnWorldPoint(target, Vector3.Zero);
        // The hole opens at once even though the tween waits, so the overlay never shows a stale small hole.
        var shrink = HoleTween(MaskSize);
        World!.GetSystem<TweenManager>().Sequence()
            .AppendInterval(HoleTweenTime)
            .Append(shrink)
            .AppendCallback(() =>
            {
                Panel?.SetActive(true);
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
    }

    private void ShowMessage(string text)
    {
        if (Message is null) return;
        Message.Text = text;
        Message.GameObject.SetActive(true);
    }

    private void HideMessage() => Message?.GameObject.SetActive(false);
}
