using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kest.App.Demo;

/// <summary>
/// The reference for the game's start-up time: a bare Raylib-cs window opened as the game opens its own (same size
/// and flags), one frame with a line of text drawn, then closed. Time it against <c>kest --frames 1</c>.
/// </summary>
internal static class BareWindow
{
    public static int Run(int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(width, height, "Kest");
        BeginDrawing();
        ClearBackground(new Color(140, 199, 242, 255));
        DrawText("KEST", width / 2 - 60, height / 2 - 20, 40, Color.White);
        EndDrawing();
        CloseWindow();
        return 0;
    }
}
