using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the UI: one focused button, shown by a ring (drawn by the UI pass over everything).
/// <para>The arrow keys, the D-pad and the gamepad's left stick move the focus to the nearest button in that direction among the buttons a tap
/// would really reach now (a UI ray cast at their centre: on screen, on top, interactable); Enter, Space and A tap the
/// focused button at its centre, as the pointer would. Esc and B tap the topmost reachable button named
/// <see cref="BackButtonName"/> (a panel's close button; none when the name is empty). While a <see cref="Joystick"/>
/// is active the arrows steer it instead, and nothing moves the focus. A spotlight (<see cref="HoleMask"/>) that comes
/// up or moves puts the focus on the button in its hole. The ring shows from the first navigation key and hides at
/// the next pointer press. A stick pushed past <see cref="StickPush"/> moves the focus once toward its main axis, again
/// after <see cref="StickRepeatDelay"/> while it is held there and then every <see cref="StickRepeatInterval"/> (real
/// time, so a paused game's panels are walked the same); it counts as let go below <see cref="StickRelease"/>.</para>
/// <para>Runs after the UI system has routed the pointer; the search only runs on a key press or a spotlight change.</para>
/// </summary>
public sealed class FocusNavigator : WorldSystem
{
    private readonly List<Button> _candidates = new();
    private readonly List<HoleMask> _spotlights = new();
    private RectTransform? _spotlightTarget;
    private int _spotlightTries;
    private const int SpotlightTries = 240; // frames, looked at every sixth
    private Button? _focused;
    private Vector2 _stickDirection;
    private float _stickNextMove;

    /// <summary>How far the stick must be pushed (0 to 1) to move the focus.</summary>
    public const float StickPush = 0.5f;

    /// <summary>Below this push a held stick counts as let go.</summary>
    public const float StickRelease = 0.3f;

    /// <summary>Seconds a stick is held in one direction before the focus moves again.</summary>
    public const float StickRepeatDelay = 0.4f;

    /// <summary>How much the other axis must lead the held one before a held stick turns to it.</summary>
    public const float StickAxisLead = 1.25f;

    /// <summary>Seconds between the later moves of a held stick.</summary>
    public const float StickRepeatInterval = 0.15f;

    public override int Order => 1010;

    /// <summary>The button Enter or A would press, or null.</summary>
    public Button? Focused => IsUsable(_focused) ? _focused : null;

    /// <summary>Whether the ring is shown (a navigation key was used since the last pointer press).</summary>
    public bool RingVisible { get; private set; }

    /// <summary>Name of the buttons Esc and B tap (the topmost reachable one); empty for none. Reset on every scene change.</summary>
    public string BackButtonName { get; set; } = "";

    /// <summary>Asked for the button Esc and B tap when no <see cref="BackButtonName"/> button is reachable (a way back
    /// home from another screen), or null for none. Reset on every scene change.</summary>
    public Func<Button?>? BackFallback { get; set; }

    /// <summary>The focus ring's rectangle in screen pixels, or null when no ring is to be drawn.</summary>
    public UIRect? RingRect =>
        RingVisible && Focused?.GetComponent<RectTransform>() is { } rt ? rt.ScreenRect.Inflate(6f) : null;

    /// <summary>Puts the focus on a button (null clears it).</summary>
    public void Focus(Button? button) => _focused = button;

    internal void AddSpotlight(HoleMask mask)
    {
        if (!_spotlights.Contains(mask)) _spotlights.Add(mask);
    }

    internal void RemoveSpotlight(HoleMask mask) => _spotlights.Remove(mask);

    protected internal override void EarlyUpdate()
    {
        var input = World.Input;
        if (input.PointerPressed) RingVisible = false;
        FollowSpotlight();

        var dir = Vector2.Zero;
        if (input.WasKeyPressed(Key.Up) || input.WasGamepadButtonPressed(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.WasKeyPressed(Key.Down) || input.WasGamepadButtonPressed(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.WasKeyPressed(Key.Left) || input.WasGamepadButtonPressed(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.WasKeyPressed(Key.Right) || input.WasGamepadButtonPressed(GamepadButton.DpadRight)) dir = new Vector2(1, 0);
        var stickMove = StickMove(input.GamepadStick);
        if (dir == Vector2.Zero) dir = stickMove;
        bool alt = input.IsKeyHeld(Key.LeftAlt) || input.IsKeyHeld(Key.RightAlt); // Alt+Enter is the window's
        bool press = !alt && (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space)) || input.WasGamepadButtonPressed(GamepadButton.A);
        bool back = input.WasKeyPressed(Key.Escape) || input.WasGamepadButtonPressed(GamepadButton.B);
        if (dir == Vector2.Zero && !press && !back) return;

        if (back) { Back(); return; }
        if (World.FindObjectOfType<Joystick>() is not null) return; // the keys steer
        var ui = World.GetSystem<UISystem>();
        if (dir != Vector2.Zero)
        {
            RingVisible = true;
            Gather(ui);
            _focused = IsUsable(_focused) ? Nearest(_focused!, dir) ?? _focused : Default();
            return;
        }
        if (!IsUsable(_focused))
        {
            // The first press shows where the focus is rather than pressing something unseen.
            RingVisible = true;
            Gather(ui);
            _focused = Default();
            return;
        }
        RingVisible = true;
        var target = _focused!;
        ui.Tap(Centre(target));
    }

    /// <summary>The move a stick asks for this frame (screen directions, +Y down), or zero.</summary>
    private Vector2 StickMove(Vector2 stick)
    {
        float push = stick.Length();
        if (!(push >= (_stickDirection == Vector2.Zero ? StickPush : StickRelease)))
        {
            _stickDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        var screen = new Vector2(stick.X, -stick.Y);
        var direction = MathF.Abs(screen.X) >= MathF.Abs(screen.Y)
            ? new Vector2(MathF.Sign(screen.X), 0)
            : new Vector2(0, MathF.Sign(screen.Y));
        // Near a diagonal the held direction keeps the stick until the other axis clearly leads, so a wobble
        // between the two does not count as a string of new pushes.
        if (_stickDirection != Vector2.Zero && direction != _stickDirection)
        {
            float held = Vector2.Dot(screen, _stickDirection);
            float other = MathF.Abs(screen.X * _stickDirection.Y - screen.Y * _stickDirection.X);
            if (held > 0f && held * StickAxisLead >= other) direction = _stickDirection;
        }
        float now = World.Time.RealTime;
        if (direction != _stickDirection)
        {
            _stickDirection = direction;
            _stickNextMove = now + StickRepeatDelay;
            return direction;
        }
        if (now < _stickNextMove) return Vector2.Zero;
        _stickNextMove = now + StickRepeatInterval;
        return direction;
    }

    protected internal override void SceneUnloaded()
    {
        _focused = null;
        _spotlightTarget = null;
        BackButtonName = "";
        BackFallback = null;
    }

    private void Back()
    {
        var ui = World.GetSystem<UISystem>();
        var list = ui.DrawList;
        for (int i = BackButtonName.Length == 0 ? -1 : list.Count - 1; i >= 0; i--)
        {
            var g = list[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || g._canvas is not { _receivesTouches: true }) continue;
            if (UISystem.HandlerOf(g.GameObject)?.GetComponent<Button>() is not { } b || b.GameObject.Name != BackButtonName) continue;
            if (!IsUsable(b)) continue;
            _focused = null;
            ui.Tap(Centre(b));
            return;
        }
        if (BackFallback?.Invoke() is { } fallback && IsUsable(fallback))
        {
            _focused = null;
            ui.Tap(Centre(fallback));
        }
    }

    private void FollowSpotlight()
    {
        RectTransform? target = null;
        UIRect hole = default;
        for (int i = 0; i < _spotlights.Count; i++)
            if (_spotlights[i].IsActiveAndEnabled && _spotlights[i].HoleScreenRect is { } h)
            {
                target = _spotlights[i].Target;
                hole = h;
                break;
            }
        if (target != _spotlightTarget)
        {
            _spotlightTarget = target;
            _spotlightTries = target is null ? 0 : SpotlightTries;
        }
        // What the hole shows may still be sliding in or under the loading panel: look again a few times.
        if (_spotlightTries <= 0) return;
        int tries = _spotlightTries--;
        if (tries != SpotlightTries && tries % 6 != 0) return;
        Gather(World.GetSystem<UISystem>());
        var centre = hole.Center;
        Button? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in _candidates)
        {
            var c = Centre(b);
            if (!hole.Contains(c)) continue;
            float d = Vector2.DistanceSquared(c, centre);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        if (best is null) return;
        _focused = best;
        _spotlightTries = 0;
    }

    /// <summary>Every button a tap at its centre reaches now, in drawing order.</summary>
    private void Gather(UISystem ui)
    {
        _candidates.Clear();
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled || g._canvas is not { _receivesTouches: true }) continue;
            if (UISystem.HandlerOf(g.GameObject)?.GetComponent<Button>() is not { } b || _candidates.Contains(b)) continue;
            if (IsUsable(b)) _candidates.Add(b);
        }
    }

    /// <summary>Whether a tap at the button's centre reaches it now.</summary>
    private bool IsUsable(Button? b)
    {
        if (b is null || b.IsDestroyed || !b.IsActiveAndEnabled || !b.Interactable) return false;
        if (b.GetComponent<RectTransform>() is not { } rt) return false;
        var c = rt.ScreenRect.Center;
        var screen = World.ScreenSize;
        if (c.X < 0 || c.Y < 0 || c.X > screen.X || c.Y > screen.Y) return false;
        var hit = World.GetSystem<UISystem>().Raycast(c);
        return hit is not null && UISystem.HandlerOf(hit.GameObject) == b.GameObject;
    }

    private static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>The candidate nearest in a direction: distance along it counts once, distance across it twice.</summary>
    private Button? Nearest(Button from, Vector2 dir)
    {
        var origin = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _candidates)
        {
            if (b == from) continue;
            var v = Centre(b) - origin;
            float along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>Where the focus starts: the button nearest the middle of the screen.</summary>
    private Button? Default()
    {
        var middle = World.ScreenSize * 0.5f;
        Button? best = null;
        float bestDistance = float.MaxValue;
        foreach (var b in _candidates)
        {
            float d = Vector2.DistanceSquared(Centre(b), middle);
            if (d < bestDistance) { bestDistance = d; best = b; }
        }
        return best;
    }
}
