using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Kest.UI;

public static partial class Widgets
{
    /// <summary>Paints <paramref name="rt"/> with a sprite in one colour, or a gradient down to <paramref name="bottom"/>;
    /// it catches the pointer only when <paramref name="touch"/> is set. <paramref name="radius"/> rounds the corners of
    /// the rounded sprites.</summary>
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

    /// <summary>A soft black drop shadow under what <paramref name="rt"/> draws, <paramref name="drop"/> units down.</summary>
    public static Shadow Shadow(RectTransform rt, float alpha, float drop)
    {
        var shadow = rt.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = Theme.Dark.WithAlpha(alpha);
        shadow.Distance = new Vector2(0, drop);
        return shadow;
    }

    /// <summary>A raised panel: a rounded gradient face from <paramref name="top"/> to <paramref name="bottom"/> with a
    /// drop shadow.</summary>
    public static Image Panel(RectTransform rt, Color top, Color bottom, float radius = 36f)
    {
        var image = Paint(rt, top, Sprites.Rounded, radius, bottom);
        Shadow(rt, 0.35f, 10f);
        return image;
    }
}
