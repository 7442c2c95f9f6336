using Engine.Raylib.Rendering;

namespace Kest.Demo;

/// <summary>
/// The renderer's frame benchmark on the stage-sized scene: prints engine and bare-raylib frame times (alternating blocks), draw calls and vertices.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" kest-demo --demo render-bench</c>.
/// </summary>
public static class RenderBench
{
    public static int Run(int width = 540, int height = 960, int block = 100, bool msaa = true)
    {
        var result = RenderBenchmark.Run(RenderBenchScene.Build, width, height, block: block, msaa: msaa);
        Console.WriteLine(result);
        return 0;
    }
}
