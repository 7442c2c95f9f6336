using System.Numerics;
using Engine.Raylib.Host;
using Engine.Raylib.Rendering;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws a <see cref="ModelView"/>: its object goes through the scene renderer's lit shader into a render texture the
/// size of the element on screen, and the texture is drawn at the element's rectangle in the UI pass. A texture is
/// made once per pixel size and kept (the latest few sizes), so a steady screen allocates nothing.
/// </summary>
internal static class ModelViewDrawer
{
    private static readonly ScenePass Scene = new();
    private static readonly Dictionary<long, RenderTexture2D> Targets = new();

    public static void Draw(ModelView view, Rectangle r)
    {
        if (view.Target is null || view.DrawColor.A <= 0f) return;
        int w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        if (w < 2 || h < 2) return;
        long key = ((long)w << 32) | (uint)h;
        if (!Targets.TryGetValue(key, out var target))
        {
            // A window being resized goes through many sizes: keep only the latest few textures.
            if (Targets.Count >= 8)
            {
                foreach (var old in Targets.Values) UnloadRenderTexture(old);
                Targets.Clear();
            }
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Targets[key] = target;
        }
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(target);
        ClearBackground(WindowHost.ToRaylib(view.Background));
        Scene.DrawModel(view, w / (float)h);
        EndTextureMode();
        // Render textures are stored bottom-up: draw the source flipped.
        UiShapes.Use(target.Texture.Id);
        DrawTexturePro(target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(MathF.Round(r.X), MathF.Round(r.Y), w, h), Vector2.Zero, 0f,
            WindowHost.ToRaylib(view.DrawColor));
        UiShapes.Vertices += 4;
    }
}
