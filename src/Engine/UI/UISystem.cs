using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Lays out every canvas and routes the pointer to UI elements.
/// <para>Layout runs only when something changed: a setter of a rect transform, label, layout group, fitter, canvas or
/// scaler asks for it, and once a frame (before input and after the late updates) a cheap walk compares every UI
/// object's transform version, active flag and child count with what the last layout saw (so tweens of scale or
/// rotation, reparenting and activation are noticed too). A world-space canvas lays out every frame.</para>
/// <para>Pointer routing (in EarlyUpdate, from <see cref="World.Input"/>): a press goes to the topmost touchable graphic
/// under the pointer on the topmost canvas that receives touches, then up its parents to the first object with a
/// pointer handler (<see cref="IPointerDownHandler"/> and friends). That object gets the drags and the release wherever
/// the pointer goes, and a click when released over it.</para>
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Graphic> _drawList = new();
    private readonly PointerEventData _event = new();
    private bool _dirty = true;
    private bool _inLayout;
    private bool _hasWorldCanvas;
    private Vector2 _seenScreen;
    private int _serial;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private GameObject? _pressObject;
    private bool _pressing;
    private Vector2 _lastPointer;

    public override int Order => 1000;

    /// <summary>Measures text for layout; the renderer sets its own. Changing it lays out again.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            if (ReferenceEquals(_measurer, value)) return;
            _measurer = value ?? ApproximateTextMeasurer.Instance;
            _dirty = true;
        }
    }

    /// <summary>World-to-screen projection of the main camera, for world-space canvases and <see cref="WorldFollower"/>s.</summary>
    public IScreenProjection? Projection { get; set; }

    /// <summary>Root canvases in drawing order (lowest sorting order first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _roots;

    /// <summary>Every graphic to draw, back to front, as of the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => _drawList;

    /// <summary>How many times layout has run (for tools and tests).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>The object holding the current press, if any.</summary>
    public GameObject? PressedObject => _pressing ? _pressObject : null;

    /// <summary>Pixels the pointer must move from the press before the press counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Asks for a layout before the next hit test or drawing.</summary>
    public void MarkDirty()
    {
        if (!_inLayout) _dirty = true;
    }

    /// <summary>Lays out now if anything asked for it.</summary>
    public void EnsureLayout()
    {
        if (_dirty && !_inLayout) Layout();
    }

    /// <summary>Checks for changes made behind the setters' backs (transforms, activation), then lays out if needed.</summary>
    public void Refresh()
    {
        DetectChanges();
        EnsureLayout();
    }

    /// <summary>The topmost touchable graphic under a screen point, on canvases that receive touches.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureLayout();
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var g = _drawList[i];
            if (!g.RaycastTarget || g._canvas is not { _receivesTouches: true } || !g.IsActiveAndEnabled) continue;
            if (g.HitTest(screen)) return g;
        }
        return null;
    }

    /// <summary>
    /// A tap at a screen point: the press and the release a pointer pressed and let go there would make, now (keyboard
    /// and gamepad presses of the focused button go through here). Ignored, returning false, while a pointer press is held.
    /// </summary>
    public bool Tap(Vector2 screen)
    {
        if (_pressing) return false;
        Press(screen);
        Release(screen);
        return true;
    }

    /// <summary>The object a press on <paramref name="go"/> is sent to: the first one up its parents with a pointer handler.</summary>
    public static GameObject? HandlerOf(GameObject? go) => FindHandlerObject(go);

    /// <summary>Whether the pointer is over a touchable UI element (game input under the UI can ignore it then).</summary>
    public bool IsPointerOverUI() => Raycast(World.Input.PointerPosition) is not null;

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            c._enableSerial = ++_serial;
            _canvases.Add(c);
        }
        _dirty = true;
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        _dirty = true;
    }

    // Keyboard and gamepad use of the UI comes with it.
    protected internal override void Initialize() => World.GetSystem<FocusNavigator>();

    protected internal override void EarlyUpdate()
    {
        Refresh();
        RoutePointer();
    }

    protected internal override void LateUpdate() => Refresh();

    protected internal override void SceneUnloaded()
    {
        _pressing = false;
        _pressObject = null;
        _dirty = true;
    }

    private void DetectChanges()
    {
        if (_dirty) return;
        if (World.ScreenSize != _seenScreen || _hasWorldCanvas) { _dirty = true; return; }
        for (int i = 0; i < _roots.Count; i++)
        {
            var c = _roots[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || Changed(c.RectTransform)) { _dirty = true; return; }
        }
    }

    private static bool Changed(RectTransform rt)
    {
        var t = rt.Transform;
        if (rt._seenVersion != t.Version || rt._seenChildCount != t.ChildCount) return true;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            var child = go.GetComponent<RectTransform>();
            if (child is null) continue;
            bool active = go.ActiveSelf;
            if (child._seenActive != active) return true;
            if (active && Changed(child)) return true;
        }
        return false;
    }

    private void Layout()
    {
        _inLayout = true;
        try
        {
            _dirty = false;
            LayoutCount++;
            _seenScreen = World.ScreenSize;
            _hasWorldCanvas = false;
            CollectRoots();
            _drawList.Clear();
            for (int i = 0; i < _roots.Count; i++) LayoutCanvas(_roots[i]);
        }
        finally
        {
            _inLayout = false;
        }
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            bool nested = false;
            for (var p = c.Transform.Parent; p is not null && !nested; p = p.Parent)
                nested = p.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true };
            if (nested) continue;
            // Insertion keeps ties in the order canvases were enabled.
            int at = _roots.Count;
            while (at > 0 && Before(c, _roots[at - 1])) at--;
            _roots.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a._enableSerial < b._enableSerial);

    private void LayoutCanvas(Canvas canvas)
    {
        var rt = canvas.RectTransform;
        var screen = World.ScreenSize;
        var scaler = canvas.GetComponent<CanvasScaler>();
        float scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScale(screen) : 1f;
        canvas._receivesTouches = canvas.ReceivesTouches;
        canvas._visible = true;
        Matrix3x2 matrix;
        if (canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            _hasWorldCanvas = true;
            scale *= canvas.WorldPixelsPerUnit;
            var p = Projection?.WorldToScreenPoint(canvas.Transform.Position) ?? new Vector3(screen * 0.5f, 1f);
            canvas._visible = p.Z >= 0;
            var size = rt.SizeDelta;
            rt._rect = new UIRect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y);
            var ls = canvas.Transform.LocalScale;
            matrix = Matrix3x2.CreateScale(scale * ls.X, scale * ls.Y) * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
        else
        {
            rt._rect = new UIRect(0, 0, screen.X / scale, screen.Y / scale);
            matrix = Matrix3x2.CreateScale(scale);
        }
        canvas._scaleFactor = scale;
        Measure(rt);
        rt._toScreen = matrix;
        rt._screenRect = Bounds(rt._rect, matrix);
        rt._canvas = canvas;
        See(rt);
        ArrangeContent(rt);
        ArrangeChildren(rt, canvas);
        if (canvas._visible) Collect(rt, canvas);
    }

    private void Measure(RectTransform rt)
    {
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            if (go.GetComponent<RectTransform>() is { } child) Measure(child);
        }
        var self = rt.GameObject;
        Vector2 natural;
        if (self.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            natural = group.ComputePreferred(rt, group.CollectChildren(rt));
        else if (self.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
        {
            // A wrapped label's height for its width is worth breaking the lines for only when something reads it:
            // its own size fitter or a layout group above it. Otherwise the rectangle it is arranged in decides.
            if (label.Wrap && (self.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } ||
                               rt.Transform.Parent?.GameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true }))
            {
                float w = rt.AnchorMin.X == rt.AnchorMax.X || rt._rect.Width <= 0 ? rt.SizeDelta.X : rt._rect.Width;
                label.Build(_measurer, w, float.MaxValue);
                natural = new Vector2(w, label.BlockHeight);
            }
            else if (label.Wrap) natural = rt.SizeDelta;
            else natural = label.Preferred(_measurer);
        }
        else natural = rt.SizeDelta;
        rt._preferred = natural;
        if (self.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true } fitter)
        {
            if (fitter.HorizontalFit == FitMode.PreferredSize) rt.SetSizeByLayout(0, natural.X);
            if (fitter.VerticalFit == FitMode.PreferredSize) rt.SetSizeByLayout(1, natural.Y);
        }
    }

    private void ArrangeChildren(RectTransform parent, Canvas canvas)
    {
        var t = parent.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            var child = go.GetComponent<RectTransform>();
            if (child is null) continue;
            child._seenActive = go.ActiveSelf;
            if (!go.ActiveSelf) continue;
            Arrange(child, parent._rect, parent._toScreen, canvas);
        }
    }

    private void Arrange(RectTransform rt, UIRect parentRect, Matrix3x2 parentMatrix, Canvas canvas)
    {
        var aMin = parentRect.Min + parentRect.Size * rt.AnchorMin;
        var aMax = parentRect.Min + parentRect.Size * rt.AnchorMax;
        var span = aMax - aMin;
        var size = span + rt.SizeDelta;
        var pivot = rt.Pivot;
        var pivotPos = aMin + span * pivot + rt.AnchoredPosition;
        var min = pivotPos - size * pivot;
        rt._rect = new UIRect(min.X, min.Y, size.X, size.Y);

        var tr = rt.Transform;
        var s = tr.LocalScale;
        var q = tr.LocalRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        var local = Matrix3x2.CreateTranslation(-pivotPos) *
                    Matrix3x2.CreateScale(s.X * rt._visualScale, s.Y * rt._visualScale);
        if (MathF.Abs(angle) > 1e-6f) local *= Matrix3x2.CreateRotation(-angle);
        local *= Matrix3x2.CreateTranslation(pivotPos);
        rt._toScreen = local * parentMatrix;
        rt._screenRect = Bounds(rt._rect, rt._toScreen);
        rt._canvas = canvas;
        See(rt);
        ArrangeContent(rt);
        ArrangeChildren(rt, canvas);
    }

    private void ArrangeContent(RectTransform rt)
    {
        var go = rt.GameObject;
        if (go.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group)
            group.Arrange(rt._rect.Size, group.CollectChildren(rt));
        if (go.GetComponent<Label>() is { IsActiveAndEnabled: true } label)
            label.Build(_measurer, rt._rect.Width, rt._rect.Height);
    }

    private static void See(RectTransform rt)
    {
        rt._seenVersion = rt.Transform.Version;
        rt._seenChildCount = rt.Transform.ChildCount;
        rt._seenActive = rt.GameObject.ActiveSelf;
    }

    private void Collect(RectTransform rt, Canvas canvas)
    {
        var go = rt.GameObject;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            g._canvas = canvas;
            g._outline = null;
            g._shadow = null;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Outline o && o.IsActiveAndEnabled) g._outline ??= o;
                else if (comps[k] is Shadow sh && sh.IsActiveAndEnabled) g._shadow ??= sh;
            }
            _drawList.Add(g);
        }
        var t = rt.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<RectTransform>() is { } crt) Collect(crt, canvas);
        }
    }

    private static UIRect Bounds(UIRect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UIRect.FromMinMax(min, max);
    }

    private void RoutePointer()
    {
        var input = World.Input;
        var pos = input.PointerPosition;
        _event.Delta = pos - _lastPointer;
        _event.Position = pos;
        _lastPointer = pos;

        if (_pressing && (_pressObject is null || _pressObject.IsDestroyed || !_pressObject.ActiveInHierarchy))
        {
            _pressing = false;
            _pressObject = null;
        }

        // Both edges in one frame: a tap shorter than a frame is a press then a release (a click on the button under
        // the pointer); a release then a new press ends the old press first.
        if (input.PointerReleasedBeforePress) Release(input.PointerReleasePosition);
        if (input.PointerPressed) Press(input.PointerPressPosition);
        else if (_pressing && input.PointerHeld && _event.Delta != Vector2.Zero)
        {
            if (!_event.Dragging && Vector2.Distance(pos, _event.PressPosition) >= DragThreshold) _event.Dragging = true;
            if (_pressObject is not null) Send(_pressObject, Notice.Drag);
        }
        if (input.PointerReleased && !input.PointerReleasedBeforePress) Release(input.PointerReleasePosition);
    }

    private void Press(Vector2 pos)
    {
        var hit = Raycast(pos)?.GameObject;
        _pressObject = FindHandlerObject(hit);
        _pressing = true;
        _event.PressPosition = pos;
        _event.PressTime = World.Time.Time;
        _event.Dragging = false;
        _event.PointerCurrent = hit;
        _event.PointerPress = _pressObject;
        if (_pressObject is not null) Send(_pressObject, Notice.Down);
    }

    private void Release(Vector2 pos)
    {
        if (!_pressing) return;
        var pressed = _pressObject;
        _pressing = false;
        _pressObject = null;
        if (pressed is null || pressed.IsDestroyed) return;
        Send(pressed, Notice.Up);
        var over = Raycast(pos)?.GameObject;
        _event.PointerCurrent = over;
        if (over is not null && FindHandlerObject(over) == pressed && !pressed.IsDestroyed && pressed.ActiveInHierarchy)
            Send(pressed, Notice.Click);
    }

    private enum Notice { Down, Drag, Up, Click }

    private void Send(GameObject target, Notice notice)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour { IsActiveAndEnabled: false }) continue;
            switch (notice)
            {
                case Notice.Down when c is IPointerDownHandler h: h.OnPointerDown(_event); break;
                case Notice.Drag when c is IDragHandler h: h.OnDrag(_event); break;
                case Notice.Up when c is IPointerUpHandler h: h.OnPointerUp(_event); break;
                case Notice.Click when c is IPointerClickHandler h: h.OnPointerClick(_event); break;
            }
        }
    }

    private static GameObject? FindHandlerObject(GameObject? go)
    {
        for (var o = go; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is Behaviour { IsActiveAndEnabled: false }) continue;
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler) return o;
            }
        }
        return null;
    }
}
