using Engine.Raylib.Rendering;

namespace Kest.App.Demo;

/// <summary>
/// The renderer's frame benchmark on the stage-sized scene: prints engine and bare-raylib frame times and draw calls.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" kest --demo render-bench</c>.
/// </summary>
public static class RenderBench
{
    public static int Run(int width = 540, int height = 960, int frames = 600, bool msaa = true)
    {
        var result = RenderBenchmark.Run(RenderBenchScene.Build, width, height, frames, msaa: msaa);
        Console.WriteLine(result);
        return 0;
    }
}
