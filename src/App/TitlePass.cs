/*
 * Draws a rounded panel holding a fixed title and, below it, the Title of the ScenePlaceholder
 * found in the world. Without such an object the pass draws nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Text;

using static Raylib_cs.Raylib;

namespace Kest.App;

/// <summary>A plain title card with the name of the scene, for scenes that draw nothing of their own yet.</summary>
internal sealed class TitlePass : IRenderPass
{
    public void Draw(World world, int w, int h)
    {
        var placeholder = world.FindObjectOfType<ScenePlaceholder>();
        if (placeholder is null) return;
        var font = Fonts.Get(72);
        const string title = "KEST";
        // Text is measured with the same size and spacing it is drawn with; otherwise (w - size.X)
        // / 2 would not centre it.
        var size = MeasureTextEx(font, title, 72, 4);
        DrawRectangleRounded(new Raylib_cs.Rectangle(w * 0.1f, h * 0.35f, w * 0.8f, h * 0.25f), 0.25f, 12, new Raylib_cs.Color(30, 40, 80, 220));
        DrawTextEx(font, title, new Vector2((w - size.X) / 2, h * 0.4f), 72, 4, Raylib_cs.Color.White);
        var small = Fonts.Get(24);
        string line = placeholder.Title;
        var s2 = MeasureTextEx(small, line, 24, 1);
        DrawTextEx(small, line, new Vector2((w - s2.X) / 2, h * 0.52f), 24, 1, new Raylib_cs.Color(255, 214, 90, 255));
    }
}
