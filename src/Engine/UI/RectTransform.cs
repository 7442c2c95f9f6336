using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The placement of a UI object inside its parent's rectangle, next to the object's ordinary <see cref="Transform"/>.
/// Units are canvas units (the canvas scaler turns them into pixels); the origin is the parent's top-left corner and
/// +Y points down. Anchors are fractions of the parent's rectangle ((0, 0) top left, (1, 1) bottom right); the
/// <see cref="AnchoredPosition"/> is where the <see cref="Pivot"/> sits relative to the anchors' reference point, and
/// <see cref="SizeDelta"/> is the size beyond the distance between the anchors (the plain size when both anchors meet).
/// The object's <see cref="Transform.LocalScale"/> (X, Y) and its rotation about Z (positive turns counter-clockwise on
/// screen) act around the pivot: they change what is drawn and touched, not the layout of siblings.
/// <para>Computed values (<see cref="Rect"/>, <see cref="ScreenRect"/>, <see cref="ScreenPosition"/>) are refreshed by the
/// <see cref="UISystem"/> when something changed; reading them after a change made through these setters lays out first.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    internal UIRect _rect;
    internal Matrix3x2 _toScreen = Matrix3x2.Identity;
    internal UIRect _screenRect;
    internal Vector2 _preferred;
    internal float _visualScale = 1f;
    internal Canvas? _canvas;
    internal int _seenVersion = -1;
    internal bool _seenActive;
    internal int _seenChildCount = -1;

    /// <summary>Gets the rect transform of an object, adding one when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Makes a child UI object under this one.</summary>
    public RectTransform CreateChild(string name)
    {
        var go = new GameObject(name, Transform);
        return go.AddComponent<RectTransform>();
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; MarkDirty(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; MarkDirty(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkDirty(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; MarkDirty(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; MarkDirty(); } }
    }

    /// <summary>Both anchors at one point of the parent (a fixed-size element placed relative to that point).</summary>
    public void SetAnchor(Vector2 anchor) { AnchorMin = anchor; AnchorMax = anchor; }

    /// <summary>Fills the parent, inset by the given margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * margin, -2 * margin);
    }

    /// <summary>The rectangle in the parent's space (canvas units, before this object's scale and rotation).</summary>
    public UIRect Rect { get { EnsureLayout(); return _rect; } }

    /// <summary>The width and height in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The on-screen bounds in pixels, after scale and rotation of this object and its parents.</summary>
    public UIRect ScreenRect { get { EnsureLayout(); return _screenRect; } }

    /// <summary>Maps a point of this object's space (the space <see cref="Rect"/> lives in, after this object's own
    /// scale and rotation) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get { EnsureLayout(); return _toScreen; } }

    /// <summary>The canvas this object is drawn on (after layout), or null when it is on none.</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The pivot's place on screen, in pixels. Setting it moves the anchored position so the pivot lands there.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = Rect;
            return Vector2.Transform(r.Min + r.Size * _pivot, _toScreen);
        }
        set
        {
            var parentToScreen = ParentToScreen();
            if (!Matrix3x2.Invert(parentToScreen, out var inv)) return;
            var local = Vector2.Transform(value, inv);
            var current = _rect.Min + _rect.Size * _pivot;
            AnchoredPosition += local - current;
        }
    }

    /// <summary>Converts a screen pixel into this object's space (the space of <see cref="Rect"/>).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLayout();
        return Matrix3x2.Invert(_toScreen, out var inv) ? Vector2.Transform(screen, inv) : new Vector2(float.NaN);
    }

    /// <summary>Whether a screen pixel falls inside this object's rectangle (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var p = ScreenToLocal(screen);
        return _rect.Contains(p);
    }

    /// <summary>
    /// Moves this object under another parent. With <paramref name="keepScreenPlace"/> the object keeps its place and
    /// size on screen (anchors are kept; position and size are recomputed in the new parent's space).
    /// </summary>
    public void SetParent(RectTransform? parent, bool keepScreenPlace)
    {
        if (!keepScreenPlace)
        {
            Transform.SetParent(parent?.Transform, false);
            MarkDirty();
            return;
        }
        EnsureLayout();
        var scr = _toScreen;
        var min = Vector2.Transform(_rect.Min, scr);
        var max = Vector2.Transform(_rect.Max, scr);
        var pivotScreen = Vector2.Transform(_rect.Min + _rect.Size * _pivot, scr);
        var oldCanvasScale = _canvas?.ScaleFactor ?? 1f;
        var scale = Transform.LocalScale;
        Transform.SetParent(parent?.Transform, false);
        Transform.LocalScale = scale;
        MarkDirty();
        EnsureLayout();
        var parentToScreen = ParentToScreen();
        if (!Matrix3x2.Invert(parentToScreen, out var inv)) return;
        // Size in the new parent's units: the screen size divided by the new chain's scale (excluding our own scale).
        float sx = parentToScreen.M11 * parentToScreen.M11 + parentToScreen.M12 * parentToScreen.M12;
        float chainScale = sx > 0 ? MathF.Sqrt(sx) : oldCanvasScale;
        var ownScale = new Vector2(MathF.Abs(scale.X) < 1e-6f ? 1 : scale.X, MathF.Abs(scale.Y) < 1e-6f ? 1 : scale.Y);
        var screenSize = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        var wanted = screenSize / chainScale / ownScale;
        _sizeDelta += wanted - _rect.Size;
        MarkDirty();
        EnsureLayout();
        var local = Vector2.Transform(pivotScreen, inv);
        var current = _rect.Min + _rect.Size * _pivot;
        AnchoredPosition += local - current;
    }

    /// <summary>The matrix of the parent's space (identity scale 1 when this object has no UI parent).</summary>
    internal Matrix3x2 ParentToScreen()
    {
        EnsureLayout();
        var p = Parent;
        if (p is not null) return p._toScreen;
        return _canvas is { } c && c.RectTransform == this ? Matrix3x2.CreateScale(c.ScaleFactor) : Matrix3x2.Identity;
    }

    /// <summary>Written by layout groups and size fitters: changes the value without asking for another layout.</summary>
    internal void SetByLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
    }

    internal void SetSizeByLayout(int axis, float value)
    {
        if (axis == 0) _sizeDelta.X = value; else _sizeDelta.Y = value;
    }

    internal void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }

    private void EnsureLayout()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().EnsureLayout();
    }

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _seenVersion = -1;
        _seenChildCount = -1;
        _canvas = null;
        _visualScale = 1f;
    }
}
