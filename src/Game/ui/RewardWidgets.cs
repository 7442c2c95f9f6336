using System.Numerics;
using Engine.Core;
using Engine.UI;
using Kest.Structs;
using Kest.Content;

namespace Kest.UI;

/// <summary>
/// The building blocks of the chest row, the chest-opening panel and the character screen: rounded panels with a soft
/// shadow, bold outlined labels and pill buttons, in the menu's palette. Positions are in canvas units of a
/// 1080×1920 reference layout.
/// </summary>
internal static class RewardWidgets
{
    public static readonly Color PanelDark = Theme.Navy;
    public static readonly Color PanelDeep = Theme.NavyDark;
    public static readonly Color PanelLight = Theme.NavyLight;
    public static readonly Color Gold = Theme.Gold;
    public static readonly Color GoldDark = Theme.GoldDark;
    public static readonly Color Green = Theme.Gain;
    public static readonly Color ButtonGreen = Theme.Green;
    public static readonly Color ButtonGreenDark = Theme.GreenDark;
    public static readonly Color Cream = Theme.Cream;
    public static readonly Color Outline = Theme.Ink;
    public static readonly Color Heart = Theme.Red;
    public static readonly Color Sky = Theme.Sky;

    /// <summary>A child UI object placed by anchor, pivot, position and size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A child that fills its parent, inset by <paramref name="margin"/>.</summary>
    public static RectTransform Fill(Transform parent, string name, float margin = 0f)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.Stretch(margin);
        return rt;
    }

    public static Image Image(RectTransform rt, string sprite, Color color, float corner = 24f, Color? bottom = null)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.CornerRadius = corner;
        img.GradientBottom = bottom;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A rounded panel with a drop shadow.</summary>
    public static Image Panel(RectTransform rt, Color top, Color bottom, float corner = 36f)
    {
        var img = Image(rt, Sprites.Rounded, top, corner, bottom);
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.35f);
        shadow.Distance = new Vector2(0, 10);
        return img;
    }

    /// <summary>A bold label with a dark outline, shrinking to fit its rectangle.</summary>
    public static Label Label(RectTransform rt, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.ShrinkToFit = true;
        label.MinFontSize = size * 0.5f;
        label.Font = FontAsset.Bold;
        var outline = rt.GameObject.AddComponent<Outline>();
        outline.EffectColor = Outline;
        outline.Distance = new Vector2(3, 3);
        return label;
    }

    /// <summary>
    /// A pill button: a game button (reached by the pointer through <see cref="DravoButtonPointer"/>) with a two-tone
    /// face and a caption. Returns the button; the caption is the child "Caption".
    /// </summary>
    public static DravoButton Button(RectTransform rt, string caption, Color top, Color bottom, float fontSize = 56f)
    {
        var face = Image(rt, Sprites.Pill, top, 40f, bottom);
        face.RaycastTarget = true;
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0, 0, 0, 0.4f);
        shadow.Distance = new Vector2(0, 8);
        var button = rt.GameObject.AddComponent<DravoButton>();
        rt.GameObject.AddComponent<DravoButtonPointer>();
        if (caption.Length > 0)
            Label(Fill(rt.Transform, "Caption", 8f), caption, fontSize, Color.White);
        return button;
    }

    /// <summary>The menu picture of a catalogue item (a named UI picture for its kind).</summary>
    public static string ItemSprite(GameItemData? item)
    {
        var name = item?.Sprite ?? "";
        if (name.Contains("gold", StringComparison.OrdinalIgnoreCase) || name.Contains("coin", StringComparison.OrdinalIgnoreCase)) return Icons.Coin;
        if (name.Contains("potion", StringComparison.OrdinalIgnoreCase)) return Icons.Potion;
        if (WeaponIcons.For(name) is { } weapon) return weapon;
        return Icons.Star;
    }
}
