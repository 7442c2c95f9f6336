/*
 * Turns the command line into one demo run and its exit code. Main checks the arguments, the font,
 * the output path and the display in that order, so a bad request ends with a message before a
 * window opens, then hands over to the chosen demo. The benchmarks and galleries run their own
 * loops, while the plain scenes go through Show, which hosts a world in a window.
 */
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Rendering;
using Engine.Raylib.Text;
using Engine.Raylib.UI;

namespace Kest.Demo;

internal static class Program
{
    /// <summary>
    /// Returns 0 for help, 2 for a bad argument, font or output path, and 4 when there is no
    /// display; otherwise the demo's own code is passed on.
    /// </summary>
    private static int Main(string[] args)
    {
        // Help is looked at before the error, so asking for it wins even when another argument is
        // wrong.
        var options = DemoOptions.Parse(args);
        if (options.Help)
        {
            Console.WriteLine(DemoOptions.Usage);
            return 0;
        }
        if (options.Error is not null)
        {
            Console.Error.WriteLine($"kest-demo: {options.Error} (see --help)");
            return 2;
        }
        // Check gives null for a usable font, so the pattern matches only when a font was named
        // and has a problem.
        if (options.Font is { } fontPath && FontFile.Check(fontPath) is { } fontError)
        {
            Console.Error.WriteLine($"kest-demo: the font '{fontPath}' cannot be used: {fontError} (see --help)");
            return 2;
        }
        if (options.ScreenshotPath is { } shot && OutputPath.Prepare(shot, isFolder: options.SavesFolder) is { } shotError)
        {
            Console.Error.WriteLine($"kest-demo: {shotError} (see --help)");
            return 2;
        }
        // Every demo draws: the display is probed before anything opens a window.
        if (!WindowHost.DisplayAvailable(out var noDisplay))
        {
            Console.Error.WriteLine($"kest-demo: {noDisplay}; run it under xvfb-run.");
            return 4;
        }
        Fonts.Configure(options.Font);
        int w = options.Width, h = options.Height;
        switch (options.Demo)
        {
            case "bare-window": return BareWindow.Run(w, h, "Kest");
            // A frame count of 0 means not given and becomes blocks of 100 here; level-start and
            // the game benches get the raw number and choose their own default.
            case "render-bench": return RenderBench.Run(w, h, options.Frames > 0 ? options.Frames : 100);
            case "stages": return StageGallery.Run(options.ScreenshotPath ?? "stages", w, h);
            case "screens": return ScreenGallery.Run(options.ScreenshotPath ?? "screens", w, h);
            case "level-start": return LevelStart.Run(w, h, options.Frames);
            case "game-bench" or "menu-bench": return DrawBenches.Run(options.Demo, w, h, options.Frames, options.ScreenshotPath);
            case "render": return Show(options, RenderDemo.Build);
            case "ui": return Show(options, UiDemo.Build);
            default: return 2; // the parser lets no other name through
        }
    }

    /// <summary>A demo scene in a window until it closes (or for <c>--frames</c>, saving the last one at <c>--screenshot</c>).</summary>
    private static int Show(DemoOptions options, Action<World> build)
    {
        var world = new World(options.Seed);
        world.Scenes.Register("Demo", build);
        world.Scenes.LoadSceneNow("Demo");
        using var host = new WindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            VSync = options.VSync,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        // Declared after the host, so it is disposed first, while the window still exists.
        using var scene = new ScenePass();
        host.Passes.Add(scene);
        host.Passes.Add(new UiPass());
        host.Run(world);
        return 0;
    }
}
