using Engine.Core;
using Engine.Storage;
using Kest.Autoplay;
using Kest.Managers;
using Kest.Scenes;
using Kest.Utils;
using Engine.Raylib.Host;
using Engine.Raylib.Text;

namespace Kest.App;

internal static class Program
{
    /// <summary>Opens the saved data, loads the content and starts the start-up scene; false (after one clear line) when that fails.</summary>
    private static bool StartGame(World world, string dataDir, out IDisposable? store)
    {
        store = null;
        try
        {
            var sqlite = new SqliteKeyValueStore(dataDir);
            store = sqlite;
            PlayerStoreManager.Store = sqlite;
            LocalClock.Source = world.Calendar;
            GameScenes.Boot(world);
            return true;
        }
        catch (Exception e) when (e is StorageException or ContentException)
        {
            Console.Error.WriteLine($"kest: {e.Message}");
            return false;
        }
    }

    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args);
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        if (options.Error is not null)
        {
            Console.Error.WriteLine($"kest: {options.Error} (see --help)");
            return 2;
        }

        var dataDir = options.DataDir ?? DataFolder.Default();
        if (DataFolder.Prepare(dataDir) is { } dataError)
        {
            Console.Error.WriteLine($"kest: {dataError}");
            return 3;
        }

        var world = new World(options.Seed) { Calendar = new SystemCalendar() };
        GameManager.DebugKeysEnabled = options.Dev;
        if (options.Demo == "render-bench")
        {
            if (!WindowHost.DisplayAvailable(out var noDisplay))
            {
                Console.Error.WriteLine($"kest: {noDisplay}; run the benchmark under xvfb-run.");
                return 4;
            }
            return Demo.RenderBench.Run(options.Width, options.Height, options.Frames > 0 ? options.Frames : 600);
        }
        if (options.Demo == "stages")
        {
            if (!WindowHost.DisplayAvailable(out var noDisplay))
            {
                Console.Error.WriteLine($"kest: {noDisplay}; run it under xvfb-run.");
                return 4;
            }
            return Demo.StageGallery.Run(options.ScreenshotPath ?? "stages", options.Width, options.Height);
        }
        if (options.Demo == "screens")
        {
            if (!WindowHost.DisplayAvailable(out var noDisplay))
            {
                Console.Error.WriteLine($"kest: {noDisplay}; run it under xvfb-run.");
                return 4;
            }
            Fonts.Configure(options.Font);
            return Demo.ScreenGallery.Run(options.ScreenshotPath ?? "screens", options.Width, options.Height);
        }
        if (options.Demo == "game-bench")
        {
            if (!WindowHost.DisplayAvailable(out var noDisplay))
            {
                Console.Error.WriteLine($"kest: {noDisplay}; run the benchmark under xvfb-run.");
                return 4;
            }
            // The heaviest stage of the content, drawn by the game's renderer and by a bare raylib loop.
            var result = Engine.Raylib.Rendering.RenderBenchmark.Run(static w => HeavyStageScenario.Boot(w), options.Width, options.Height,
                options.Frames > 0 ? options.Frames : 600, warmup: 900);
            Console.WriteLine(result);
            return 0;
        }

        IDisposable? store = null;
        if (options.Demo is { } demo)
        {
            switch (demo)
            {
                case "render": world.Scenes.Register("Demo", Demo.RenderDemo.Build); break;
                case "ui": world.Scenes.Register("Demo", Demo.UiDemo.Build); break;
                default:
                    Console.Error.WriteLine($"kest: no demo named '{demo}' (render, ui)");
                    return 2;
            }
            world.Scenes.LoadSceneNow("Demo");
        }
        else if (!StartGame(world, dataDir, out store)) return 5;
        using var _ = store;

        AutoplayBot? bot = null;
        if (options.Autoplay)
        {
            bot = world.GetSystem<AutoplayBot>();
            bot.LevelsToPlay = options.Levels;
            bot.LevelFinished += static r => Console.WriteLine(r.ToString());
        }

        if (options.Headless)
        {
            const float frameTime = 1f / 60f;
            // Without a frame budget a bot run ends when its levels are played; a level that takes more than
            // ten minutes of game time counts as stuck.
            long frames = options.Frames > 0 ? options.Frames : bot is not null ? (long)options.Levels * 60 * 60 * 10 : 600;
            for (long i = 0; i < frames && !world.QuitRequested; i++) world.Step(frameTime);
            if (bot is { IsDone: false })
            {
                Console.Error.WriteLine($"kest: the bot finished {bot.Results.Count} of {options.Levels} levels in the time allowed");
                return 6;
            }
            return 0;
        }

        if (!WindowHost.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"kest: {why}. To play without a screen, run it under a virtual display: " +
                                    "xvfb-run -a dotnet run --project src/App (or use --headless --autoplay).");
            return 4;
        }

        Fonts.Configure(options.Font);
        using var host = new WindowHost(new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        RaylibInput.Suspended = bot is not null;
        using var scene = new Engine.Raylib.Rendering.ScenePass();
        host.Passes.Add(scene);
        host.Passes.Add(new Engine.Raylib.UI.UiPass());
        host.Passes.Add(new TitlePass());
        host.Run(world);
        return 0;
    }
}
