/*
 * Builds the UI objects of the game scene in code, from whole canvases down to single captions. A
 * caller makes a canvas first, then hangs boxes, labels and buttons on its rectangles. Boxes,
 * labels and buttons take their placement from Rect, while Fill stretches over its parent instead.
 * Button combines these helpers into a finished control, and Bind then gives it its click
 * behaviour. Apart from the fixed colours no state is kept, so the caller holds on to whatever it
 * wants to change later.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Color = Engine.Core.Color;

namespace Kest.UI;

/// <summary>Small builders for the game scene's UI: canvases, boxes, outlined labels and bright game buttons.</summary>
internal static class HudKit
{
    /// <summary>
    /// The palette is copied from Theme once, when this class initialises, so a shade is changed
    /// there; Panel takes NavyMid, not a Theme colour of its own name.
    /// </summary>
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color Navy = Theme.Navy;
    public static readonly Color Panel = Theme.NavyMid;
    public static readonly Color Gold = Theme.Gold;
    public static readonly Color Green = Theme.Green;
    public static readonly Color GreenDark = Theme.GreenDark;
    public static readonly Color Orange = Theme.Orange;
    public static readonly Color OrangeDark = Theme.OrangeDark;
    public static readonly Color Red = Theme.Red;
    public static readonly Color RedDark = Theme.RedDark;
    public static readonly Color Sky = Theme.Sky;
    public static readonly Color SkyDark = Theme.SkyDark;

    /// <summary>A screen canvas laid out on a 1080×1920 portrait reference, scaled by the window's height.</summary>
    public static Canvas Canvas(World world, string name, int order, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // A match of 1 follows height alone: a 1920×1080 window scales by 1080 / 1920 = 0.5625 and
        // is about 3413 units wide, so content must not count on a width of 1080.
        scaler.MatchWidthOrHeight = 1f;
        // The value is discarded; the property is read only for the effect of its getter.
        _ = canvas.TouchReceiver;
        return canvas;
    }

    public static RectTransform Rect(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor);
        // Using the anchor as pivot too makes the position an inset from the matching edge or
        // corner: anchor (1, 0) with position (-40, 24) leaves 40 units to the parent's right
        // edge.
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Box(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string sprite = Sprites.Rounded, bool touchable = false)
    {
        var image = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = touchable;
        return image;
    }

    /// <summary>A full-size image behind everything else of <paramref name="parent"/>.</summary>
    public static Image Fill(RectTransform parent, string name, Color color, Color? bottom = null, bool touchable = false)
    {
        // The child is not moved among its siblings, so it must be created before whatever should
        // show over it.
        var rt = parent.CreateChild(name);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.GradientBottom = bottom;
        image.RaycastTarget = touchable;
        return image;
    }

    /// <summary>A bold white label with a dark outline, shrunk to fit its box.</summary>
    public static Label Text(RectTransform parent, string name, string text, float size, Vector2 anchor, Vector2 position,
        Vector2 box, float outline = 4f)
    {
        var label = Rect(parent, name, anchor, position, box).GameObject.AddComponent<Label>();
        label.FontSize = size;
        label.Text = text;
        label.ShrinkToFit = true;
        label.Alignment = Alignment.MiddleCenter;
        // An outline of zero or less adds no component at all.
        if (outline > 0f)
        {
            var o = label.GameObject.AddComponent<Outline>();
            o.Distance = new Vector2(outline, outline);
            o.EffectColor = Ink;
        }
        return label;
    }

    /// <summary>A rounded game button with a gradient face, a drop shadow and an outlined caption.</summary>
    public static DravoButton Button(RectTransform parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color face, Color edge, string? icon = null)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprites.Rounded;
        // The radius follows the height up to a cap: 100 high gives 40, and from 110 up it stays
        // 44.
        image.CornerRadius = MathF.Min(44f, size.Y * 0.4f);
        image.Color = face;
        image.GradientBottom = edge;
        rt.GameObject.AddComponent<Shadow>().Distance = new Vector2(0, 10);
        var button = rt.GameObject.AddComponent<DravoButton>();
        float iconWidth = icon is null ? 0f : size.Y * 0.62f;
        if (icon is not null)
        {
            // Without a caption the icon is centred; otherwise it sits near the left edge. At
            // 400×100 it is 62 wide, centred at -200 + 55.8 = -144.2.
            var ic = Box(rt, "Icon", new Vector2(0.5f, 0.5f), new Vector2(caption.Length == 0 ? 0f : -size.X / 2f + iconWidth * 0.9f, -4f),
                new Vector2(iconWidth, iconWidth), Color.White, icon);
            ic.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (caption.Length > 0)
        {
            // Moving the label right by half the icon's width while narrowing it by the full width
            // keeps a 20 unit right margin: at 400×100 with an icon, 298 wide around 31 ends at
            // 180 of 200.
            var label = Text(rt, "Label", caption, size.Y * 0.46f, new Vector2(0.5f, 0.5f), new Vector2(iconWidth * 0.5f, -4f),
                new Vector2(size.X - 40f - iconWidth, size.Y * 0.7f));
            label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
        return button;
    }

    /// <summary>Adds a click action after the button's success feedback.</summary>
    public static void Bind(DravoButton button, Action action)
    {
        // Listeners are added, not replaced, so binding a button twice also adds the feedback
        // twice.
        button.OnClick.AddListener(button.SuccessEffect);
        button.OnClick.AddListener(action);
    }
}
