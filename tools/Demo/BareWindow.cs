using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kest.Demo;

/// <summary>
/// The reference for a game's start-up time: a bare Raylib-cs window opened as <see cref="WindowHost"/> opens its own
/// (same size and flags), one frame with a line of text (the title) drawn, then closed.
/// </summary>
public static class BareWindow
{
    public static int Run(int width, int height, string title)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(width, height, title);
        BeginDrawing();
        ClearBackground(new Color(140, 199, 242, 255));
        DrawText(title.ToUpperInvariant(), width / 2 - 60, height / 2 - 20, 40, Color.White);
        EndDrawing();
        CloseWindow();
        return 0;
    }
}
