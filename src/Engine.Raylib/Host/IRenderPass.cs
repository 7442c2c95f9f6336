using Engine.Core;

namespace Engine.Raylib.Host;

/// <summary>
/// One layer of drawing done each frame between BeginDrawing and EndDrawing, after the world stepped. Passes run in
/// the order they were added to the window host (the 3D scene first, then the UI). A pass reads the world; it never
/// changes game state.
/// </summary>
public interface IRenderPass
{
    void Draw(World world, int screenWidth, int screenHeight);
}
