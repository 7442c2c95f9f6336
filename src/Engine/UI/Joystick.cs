using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

public enum JoystickMode
{
    /// <summary>The base stays where it was placed.</summary>
    Fixed,

    /// <summary>The base jumps to where the touch begins inside the joystick's area and goes home on release.</summary>
    Dynamic,
}

/// <summary>
/// An on-screen stick. Its own rectangle is the touch area; <see cref="Background"/> is the base and
/// <see cref="Handle"/> (a child of the base, anchored at its centre) the knob. <see cref="Direction"/> has both axes
/// in [-1, 1], +X right and +Y up, zero inside the <see cref="DeadZone"/>. When no touch holds it, the arrow keys,
/// WASD and the gamepad's left stick drive the same vector, so the game plays the same with or without a touch screen.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _touchInput;
    private bool _touching;
    private Vector2 _home;
    private bool _homeKnown;

    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    public JoystickMode Mode { get; set; } = JoystickMode.Dynamic;

    /// <summary>Fraction of the radius inside which the stick reads zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>How far the knob travels, as a fraction of the base's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Whether keys and the gamepad feed the stick while it is not touched.</summary>
    public bool KeyboardInput { get; set; } = true;

    /// <summary>Called when a touch of the stick begins and ends.</summary>
    public event Action? PointerPressed;

    public event Action? PointerReleased;

    /// <summary>True while a touch holds the stick.</summary>
    public bool IsTouched => _touching;

    /// <summary>The stick's value: touch if held, else keys and gamepad.</summary>
    public Vector2 Direction => _touching ? _touchInput : KeyboardVector();

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    public void OnPointerDown(PointerEventData e)
    {
        if (Background is null) return;
        RememberHome();
        _touching = true;
        if (Mode == JoystickMode.Dynamic) Background.ScreenPosition = e.Position;
        Track(e.Position);
        PointerPressed?.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (_touching) Track(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_touching) return;
        _touching = false;
        _touchInput = Vector2.Zero;
        if (Handle is not null) Handle.AnchoredPosition = Vector2.Zero;
        if (Mode == JoystickMode.Dynamic && Background is not null && _homeKnown) Background.AnchoredPosition = _home;
        PointerReleased?.Invoke();
    }

    protected internal override void Update()
    {
        if (_touching || Handle is null || Background is null) return;
        var v = KeyboardInput ? KeyboardVector() : Vector2.Zero;
        float radius = Background.Size.X * 0.5f * HandleRange;
        Handle.AnchoredPosition = new Vector2(v.X, -v.Y) * radius;
    }

    protected internal override void OnDisable()
    {
        _touching = false;
        _touchInput = Vector2.Zero;
    }

    private void RememberHome()
    {
        if (_homeKnown || Background is null) return;
        _home = Background.AnchoredPosition;
        _homeKnown = true;
    }

    private void Track(Vector2 pointer)
    {
        var bg = Background!;
        var center = bg.ScreenPosition;
        float radiusPx = bg.ScreenRect.Width * 0.5f * HandleRange;
        if (radiusPx <= 0) return;
        var d = (pointer - center) / radiusPx;
        if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
        var up = new Vector2(d.X, -d.Y);
        _touchInput = ApplyDeadZone(up);
        if (Handle is not null) Handle.AnchoredPosition = d * (bg.Size.X * 0.5f * HandleRange);
    }

    private Vector2 ApplyDeadZone(Vector2 v) => v.Length() < DeadZone ? Vector2.Zero : v;

    private Vector2 KeyboardVector()
    {
        if (!KeyboardInput || World is null) return Vector2.Zero;
        var input = World.Input;
        float x = 0, y = 0;
        if (input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.Right)) x += 1;
        if (input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.Left)) x -= 1;
        if (input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.Up)) y += 1;
        if (input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.Down)) y -= 1;
        var v = new Vector2(x, y) + input.GamepadStick;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        return ApplyDeadZone(v);
    }
}
