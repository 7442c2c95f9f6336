/*
 * Assembles menu UI in code from three layers. Place and Span create child rectangles, Paint and
 * Text attach components to a rectangle that already exists, and Button, Dimmer, Card and
 * CloseButton combine these into finished pieces. No built object is remembered here: the caller
 * owns what is returned, and a repeated call adds further children or components instead of
 * updating the earlier ones. Vertical offsets grow downwards, with anchor y 0 at the parent's top,
 * so a negative y lifts a piece.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Content;
using Kest.Enums;

namespace Kest.UI;

/// <summary>Builds the menu's recurring UI pieces from the engine's primitives: rounded panels, labels, game buttons.</summary>
public static class MenuWidgets
{
    public static readonly Color Ink = Theme.Ink;
    public static readonly Color PanelDark = Theme.Navy.WithAlpha(0.92f);
    public static readonly Color Green = Theme.Green;
    public static readonly Color Orange = Theme.Orange;
    public static readonly Color Blue = Theme.Blue;
    public static readonly Color Red = Theme.Red;

    /// <summary>A child with a fixed size, placed relative to an anchor point of its parent.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor);
        // Without a pivot the anchor doubles as one, so anchor (1, 0) at position zero lays the
        // child's top right corner on the parent's, keeping it inside.
        rt.Pivot = pivot ?? anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A child stretched between two anchors with margins (left, top, right, bottom).</summary>
    public static RectTransform Span(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector4 margins)
    {
        var rt = parent.CreateChild(name);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // With a centred pivot, unequal margins shift the centre by half their difference, while
        // the size shrinks by their sum. Margins (40, 100, 40, 0) give position (0, 50) and size
        // delta (-80, -100): 40 free at each side, 100 at the top and none at the bottom.
        rt.AnchoredPosition = new Vector2((margins.X - margins.Z) / 2f, (margins.Y - margins.W) / 2f);
        rt.SizeDelta = new Vector2(-(margins.X + margins.Z), -(margins.Y + margins.W));
        return rt;
    }

    /// <summary>
    /// Touch is off by default so that decoration does not catch the UI ray cast meant for a button
    /// or panel; pass true for a surface that must take taps.
    /// </summary>
    public static Image Paint(RectTransform rt, Color color, string sprite = Sprites.Rounded, float radius = 28f, Color? bottom = null, bool touch = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = radius;
        image.GradientBottom = bottom;
        image.RaycastTarget = touch;
        return image;
    }

    public static Label Text(RectTransform rt, string text, float size, Color? color = null, Alignment align = Alignment.MiddleCenter, bool shadow = true)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Color.White;
        label.Alignment = align;
        label.ShrinkToFit = true;
        // Long text may shrink to half the requested size, so 60 goes no lower than 30.
        label.MinFontSize = size * 0.5f;
        if (shadow)
        {
            var s = rt.GameObject.AddComponent<Shadow>();
            s.EffectColor = new Color(0, 0, 0, 0.35f);
            s.Distance = new Vector2(0, 4);
        }
        return label;
    }

    /// <summary>A label filling a new child of <paramref name="parent"/>.</summary>
    public static Label FillText(RectTransform parent, string name, string text, float size, Color? color = null, Alignment align = Alignment.MiddleCenter)
    {
        var rt = parent.CreateChild(name);
        rt.Stretch();
        return Text(rt, text, size, color, align);
    }

    /// <summary>A game button: a bright rounded face with a bottom gradient, a drop shadow and a bold caption.</summary>
    public static DravoButton Button(RectTransform rt, Color color, string caption, float fontSize = 44f, string? icon = null,
        ButtonSuccessEffectType success = ButtonSuccessEffectType.Switch, ButtonFailEffectType fail = ButtonFailEffectType.Basic)
    {
        // The size delta is read as the real size, so the rectangle needs a fixed size set
        // beforehand, as Place does; one from Span holds negated margins there. A 460 by 120
        // button gets radius 36, from its shorter side.
        var face = Paint(rt, color, Sprites.Rounded, Math.Min(rt.SizeDelta.Y, rt.SizeDelta.X) * 0.3f, Darker(color, 0.78f), touch: true);
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.3f);
        shadow.Distance = new Vector2(0, 8);
        _ = face;
        var button = rt.GameObject.AddComponent<DravoButton>();
        button._buttonSuccessEffectType = success;
        button._buttonFailEffectType = fail;
        rt.GameObject.AddComponent<DravoButtonPointer>();
        if (icon is not null && caption.Length > 0)
        {
            // The caption's left margin equals the icon's offset plus its width, so the two never
            // overlap: at height 120 the icon is 72 wide and the caption starts at 90.
            var i = Place(rt, "Icon", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(rt.SizeDelta.Y * 0.6f, rt.SizeDelta.Y * 0.6f), new Vector2(0, 0.5f));
            Paint(i, Color.White, icon);
            var t = Span(rt, "Caption", Vector2.Zero, Vector2.One, new Vector4(rt.SizeDelta.Y * 0.6f + 18, 0, 12, 0));
            Text(t, caption, fontSize);
        }
        else if (icon is not null)
        {
            // An icon alone keeps a fifth of the button free on each side, so a 110 square button
            // shows a 66 square icon.
            var i = Span(rt, "Icon", Vector2.Zero, Vector2.One, new Vector4(rt.SizeDelta.X * 0.2f, rt.SizeDelta.Y * 0.2f, rt.SizeDelta.X * 0.2f, rt.SizeDelta.Y * 0.2f));
            Paint(i, Color.White, icon);
        }
        else if (caption.Length > 0)
        {
            FillText(rt, "Caption", caption, fontSize);
        }
        return button;
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so a translucent colour stays equally
    /// translucent.
    /// </summary>
    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>A full-screen dimmer over the menu that swallows touches; hidden until its panel opens.</summary>
    public static RectTransform Dimmer(RectTransform overlay, string name)
    {
        var panel = overlay.CreateChild(name);
        panel.Stretch();
        Paint(panel, Theme.Overlay, Sprites.Rect, 0, touch: true);
        // Content can still be built under the hidden panel; activating the returned rectangle's
        // object reveals it all.
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A paper card in the middle of <paramref name="parent"/> with a title ribbon; <paramref name="landscape"/>
    /// is its size on a wide window.</summary>
    public static RectTransform Card(RectTransform parent, Vector2 portrait, Vector2 landscape, MenuAspectLayout aspect, string title)
    {
        var card = Place(parent, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, 0), portrait, new Vector2(0.5f, 0.5f));
        // The portrait size is set directly above; the landscape one is only registered with the
        // aspect layout.
        aspect.Add(card, new MenuPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, landscape));
        Paint(card, Theme.Paper, Sprites.Rounded, 56f, Theme.PaperDark, touch: true);
        // The ribbon rises 40 above the card and covers its top 80 units, so content needs a
        // larger top margin.
        var ribbon = Place(card, "Ribbon", new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(560, 120), new Vector2(0.5f, 0));
        Paint(ribbon, Blue, Sprites.Pill, 60f, Darker(Blue, 0.75f));
        FillText(ribbon, "Title", title, 60f);
        return card;
    }

    /// <summary>The red cross at a card's top right corner.</summary>
    public static DravoButton CloseButton(RectTransform card, Action close)
    {
        // MenuWayOn.Find recognises close buttons by this exact object name, so it must stay equal
        // to MenuWayOn.CloseButtonName.
        var x = Place(card, "Close", new Vector2(1, 0), new Vector2(20, -20), new Vector2(110, 110), new Vector2(1, 0));
        var button = Button(x, Red, "", 40f, Icons.Cross);
        button.OnClick.AddListener(close);
        return button;
    }
}
