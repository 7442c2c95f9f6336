using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: an image, a label, a mask, particles, a chest. Graphics are drawn in tree order (later
/// siblings on top) and, when <see cref="RaycastTarget"/> is set, catch the pointer for their object and its parents.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;
    internal Canvas? _canvas;
    internal Shadow? _shadow;
    internal Outline? _outline;
    internal Color _tint = Color.White;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The colour; images and labels multiply their picture by it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether this graphic catches touches.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>When set, nothing is drawn while the final colour is fully transparent.</summary>
    public bool CullTransparentMesh { get; set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the tint of a button that drives this graphic.</summary>
    public Color DrawColor => Color * _tint;

    /// <summary>The canvas this graphic is drawn on (after layout).</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>The outline effect on the same object, if any (found at layout time).</summary>
    public Outline? Outline => _outline;

    /// <summary>The drop shadow effect on the same object, if any (an <see cref="UI.Outline"/> is not counted here).</summary>
    public Shadow? Shadow => _shadow;

    /// <summary>Whether drawing would show nothing because the colour is transparent and culling is on.</summary>
    public bool IsCulled => CullTransparentMesh && DrawColor.A <= 0f;

    /// <summary>Whether a screen point falls on this graphic for touch purposes.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    protected internal override void Awake() => _rect = RectTransform.Of(GameObject);

    protected internal override void OnEnable() => MarkLayoutDirty();

    protected internal override void OnDisable() => MarkLayoutDirty();

    protected void MarkLayoutDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }

    internal override void ResetEngineState(GameObject owner)
    {
        base.ResetEngineState(owner);
        _rect = null;
        _canvas = null;
        _shadow = null;
        _outline = null;
        _tint = Color.White;
    }
}
