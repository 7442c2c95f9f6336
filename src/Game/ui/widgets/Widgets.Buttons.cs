using System.Numerics;
using Engine.UI;
using Kest.Content;
using Color = Engine.Core.Color;

namespace Kest.UI;

/// <summary>The three faces of the game's buttons.</summary>
public enum ButtonLook
{
    /// <summary>Menu screens: a rounded face (corners 30 % of its short side), a light shadow and a shadowed caption;
    /// an icon sits left of the caption, or alone inset by a fifth of the face.</summary>
    Menu,

    /// <summary>Chest and character panels: a pill face, a stronger shadow and an outlined caption inset by 8 units;
    /// an icon as on a menu button.</summary>
    Pill,

    /// <summary>The level's HUD: a chunky rounded face (corners 40 % of its height, at most 44), a deep shadow and an
    /// outlined caption beside a centred icon.</summary>
    Hud,
}

public static partial class Widgets
{
    /// <summary>The corner radius of a menu button stretched over its parent (its size is not known when it is made).</summary>
    public const float StretchedCorner = 28f;

    /// <summary>
    /// Makes <paramref name="rt"/> a game button: a bright face in <paramref name="face"/> with a gradient down to
    /// <paramref name="foot"/> (the face darkened to 78 % unless given), a drop shadow, the button behaviour
    /// <typeparamref name="T"/> and a caption and/or an icon laid out as <paramref name="look"/> says. The caption is the
    /// child "Caption" (on the HUD "Label"), the icon the child "Icon".
    /// </summary>
    public static T Button<T>(RectTransform rt, Color face, string caption, float fontSize, string? icon = null,
        ButtonLook look = ButtonLook.Menu, Color? foot = null) where T : Button, new()
    {
        var size = rt.SizeDelta;
        var bottom = foot ?? Theme.Darker(face, 0.78f);
        switch (look)
        {
            case ButtonLook.Menu:
                // A button stretched over its parent has no size of its own yet: it takes the kit's usual corners.
                float shortSide = MathF.Min(size.Y, size.X);
                Paint(rt, face, Sprites.Rounded, shortSide > 0f ? shortSide * 0.3f : StretchedCorner, bottom, touch: true);
                Shadow(rt, 0.3f, 8f);
                break;
            case ButtonLook.Pill:
                Paint(rt, face, Sprites.Pill, 40f, bottom, touch: true);
                Shadow(rt, 0.4f, 8f);
                break;
            default:
                Paint(rt, face, Sprites.Rounded, MathF.Min(44f, size.Y * 0.4f), bottom, touch: true);
                Shadow(rt, 0.5f, 10f);
                break;
        }
        var button = rt.GameObject.AddComponent<T>();
        if (look == ButtonLook.Hud) HudFace(rt, caption, fontSize, icon);
        else MenuFace(rt, caption, fontSize, icon, look == ButtonLook.Pill);
        return button;
    }

    private static void MenuFace(RectTransform rt, string caption, float fontSize, string? icon, bool outlined)
    {
        var size = rt.SizeDelta;
        if (icon is not null && caption.Length > 0)
        {
            var i = Place(rt, "Icon", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Vector2(0, 0.5f));
            Paint(i, Theme.Text, icon);
            Caption(Span(rt, "Caption", Vector2.Zero, Vector2.One, new Vector4(size.Y * 0.6f + 18, 0, 12, 0)), caption, fontSize, outlined);
        }
        else if (icon is not null)
        {
            var i = Span(rt, "Icon", Vector2.Zero, Vector2.One, new Vector4(size.X * 0.2f, size.Y * 0.2f, size.X * 0.2f, size.Y * 0.2f));
            Paint(i, Theme.Text, icon);
        }
        else if (caption.Length > 0)
        {
            Caption(Stretch(rt, "Caption", outlined ? 8f : 0f), caption, fontSize, outlined);
        }
    }

    private static void Caption(RectTransform rt, string caption, float fontSize, bool outlined)
    {
        if (outlined) Text(rt, caption, fontSize, Theme.Text, shadow: false, outline: 3f);
        else Text(rt, caption, fontSize);
    }

    private static void HudFace(RectTransform rt, string caption, float fontSize, string? icon)
    {
        var size = rt.SizeDelta;
        float iconWidth = icon is null ? 0f : size.Y * 0.62f;
        if (icon is not null)
            Paint(Place(rt, "Icon", Center, new Vector2(caption.Length == 0 ? 0f : -size.X / 2f + iconWidth * 0.9f, -4f),
                new Vector2(iconWidth, iconWidth)), Theme.Text, icon, 24f);
        if (caption.Length > 0)
            Text(Place(rt, "Label", Center, new Vector2(iconWidth * 0.5f, -4f), new Vector2(size.X - 40f - iconWidth, size.Y * 0.7f)),
                caption, fontSize, shadow: false, outline: 4f, minSize: 12f);
    }
}
