using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>How a canvas is placed on screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the whole screen, drawn over the 3D scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>Sits at its object's world position, projected to the screen by <see cref="UISystem.Projection"/>;
    /// its rectangle is <see cref="RectTransform.SizeDelta"/> around the pivot, <see cref="Canvas.WorldPixelsPerUnit"/>
    /// scaling canvas units into pixels.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Canvases are drawn in ascending <see cref="SortingOrder"/> (ties: the order they were
/// enabled); pointer input goes to the topmost canvas whose <see cref="TouchReceiver"/> is enabled. A canvas inside
/// another canvas is drawn as part of its parent.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private CanvasRenderMode _renderMode;
    internal float _scaleFactor = 1f;
    internal int _enableSerial;
    internal bool _receivesTouches;
    internal bool _visible = true;
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(GameObject);

    public int SortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; MarkDirty(); } }
    }

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { if (_renderMode != value) { _renderMode = value; MarkDirty(); } }
    }

    /// <summary>For world-space canvases: pixels per canvas unit at the projected point.</summary>
    public float WorldPixelsPerUnit { get; set; } = 1f;

    /// <summary>Pixels per canvas unit, from the <see cref="CanvasScaler"/> (1 without one).</summary>
    public float ScaleFactor => _scaleFactor;

    /// <summary>False while a world-space canvas's anchor point is behind the camera (nothing of it is drawn).</summary>
    public bool Visible => _visible;

    /// <summary>Whether touches reach this canvas: its <see cref="UI.TouchReceiver"/> exists and is enabled.</summary>
    public bool ReceivesTouches => GetComponent<TouchReceiver>() is { IsActiveAndEnabled: true };

    /// <summary>The canvas's touch receiver, added on first use so it can be switched off and on.</summary>
    public TouchReceiver TouchReceiver => GetComponent<TouchReceiver>() ?? GameObject.AddComponent<TouchReceiver>();

    /// <summary>The size of the canvas in canvas units (the screen divided by the scale factor for an overlay).</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    protected internal override void Awake() => _rect = RectTransform.Of(GameObject);

    protected internal override void OnEnable() => World!.GetSystem<UISystem>().AddCanvas(this);

    protected internal override void OnDisable() => World?.GetSystem<UISystem>().RemoveCanvas(this);

    private void MarkDirty()
    {
        if (_gameObject?.World is { } w) w.GetSystem<UISystem>().MarkDirty();
    }
}
