using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Kest.UI;

/// <summary>
/// The game's one UI kit: menu screens, the level's HUD, the chest and character panels, the templates' UI parts and
/// the demos build their pieces with it, in the colours of <see cref="Theme"/>. It knows the engine's UI and nothing of
/// the game's screens: a button's behaviour is the caller's type (<see cref="Button{T}"/>). Positions are canvas units
/// of the 1080×1920 reference layout. This part places rectangles; the others paint, write, make buttons and cards.
/// </summary>
public static partial class Widgets
{
    /// <summary>The middle of a rectangle, as an anchor or a pivot.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A screen canvas laid out on the 1080×1920 portrait reference, scaled by the window's height (or, with
    /// <paramref name="match"/> below 1, by a blend of its width and height).</summary>
    public static Canvas Canvas(World world, string name, int order, Transform? parent = null, float match = 1f) =>
        Setup(world.CreateObject(name, parent), order, match, touch: true);

    /// <summary>A screen canvas made under <paramref name="parent"/> in the parent's world, laid out like
    /// <see cref="Canvas(World, string, int, Transform?, float)"/>. Without <paramref name="touch"/> it gets no touch
    /// receiver, so the pointer passes through it to the canvases below (a layer that only shows effects).</summary>
    public static Canvas Canvas(Transform parent, string name, int order, float match = 1f, bool touch = true) =>
        Setup(new GameObject(name, parent), order, match, touch);

    private static Canvas Setup(GameObject go, int order, float match, bool touch)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        if (touch) _ = canvas.TouchReceiver;
        return canvas;
    }

    /// <summary>A child with a fixed size, placed relative to an anchor point of its parent; the pivot is the anchor
    /// unless given.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Fit(parent.CreateChild(name), anchor, position, size, pivot);

    /// <inheritdoc cref="Place(RectTransform, string, Vector2, Vector2, Vector2, Vector2?)"/>
    public static RectTransform Place(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Fit(Child(parent, name), anchor, position, size, pivot);

    /// <summary>A child stretched between two anchors with margins (left, top, right, bottom).</summary>
    public static RectTransform Span(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector4 margins)
    {
        var rt = parent.CreateChild(name);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = Center;
        rt.AnchoredPosition = new Vector2((margins.X - margins.Z) / 2f, (margins.Y - margins.W) / 2f);
        rt.SizeDelta = new Vector2(-(margins.X + margins.Z), -(margins.Y + margins.W));
        return rt;
    }

    /// <summary>A child that fills its parent, inset by <paramref name="margin"/> on every side.</summary>
    public static RectTransform Stretch(RectTransform parent, string name, float margin = 0f) => Stretch(parent.Transform, name, margin);

    /// <inheritdoc cref="Stretch(RectTransform, string, float)"/>
    public static RectTransform Stretch(Transform parent, string name, float margin = 0f)
    {
        var rt = Child(parent, name);
        rt.Stretch(margin);
        return rt;
    }

    private static RectTransform Child(Transform parent, string name) => new GameObject(name, parent).AddComponent<RectTransform>();

    private static RectTransform Fit(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot)
    {
        rt.SetAnchor(anchor);
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }
}
