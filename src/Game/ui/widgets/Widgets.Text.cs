using System.Numerics;
using Engine.UI;
using Color = Engine.Core.Color;

namespace Kest.UI;

public static partial class Widgets
{
    /// <summary>
    /// A bold label on <paramref name="rt"/> that shrinks to fit it, down to <paramref name="minSize"/> (half its size
    /// unless given); with <paramref name="shrink"/> off it keeps its size whatever the text (a line whose text grows
    /// and shrinks while it shows, like the loading dots). Its edge is a soft drop shadow (<paramref name="shadow"/>, the menu's labels) or an ink outline
    /// <paramref name="outline"/> units wide (the HUD's and the reward panels' labels), or neither.
    /// </summary>
    public static Label Text(RectTransform rt, string text, float size, Color? color = null, Alignment align = Alignment.MiddleCenter,
        bool shadow = true, float outline = 0f, float? minSize = null, bool shrink = true)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Theme.Text;
        label.Alignment = align;
        if (shrink)
        {
            label.ShrinkToFit = true;
            label.MinFontSize = minSize ?? size * 0.5f;
        }
        if (shadow) Shadow(rt, 0.35f, 4f);
        if (outline > 0f) Outline(rt, outline);
        return label;
    }

    /// <summary>An ink outline <paramref name="width"/> units wide around what <paramref name="rt"/> draws.</summary>
    public static Outline Outline(RectTransform rt, float width)
    {
        var outline = rt.GameObject.AddComponent<Outline>();
        outline.Distance = new Vector2(width, width);
        outline.EffectColor = Theme.Ink;
        return outline;
    }
}
