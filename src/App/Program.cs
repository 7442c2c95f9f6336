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

        if (options.Font is { } fontPath && Engine.Raylib.Text.FontFile.Check(fontPath) is { } fontError)
        {
            Console.Error.WriteLine($"kest: the font '{fontPath}' cannot be used: {fontError} (see --help)");
            return 2;
        }
        if (options.ScreenshotPath is { } shot &&
            OutputPath.Prepare(shot, isFolder: options.Demo is "stages" or "screens") is { } shotError)
        {
            Console.Error.WriteLine($"kest: {shotError} (see --help)");
            return 2;
        }

        string? dataError = null;
        var dataDir = options.DataDir ?? DataFolder.Default(out dataError);
        if (dataDir is not null) dataError = DataFolder.Prepare(dataDir);
        if (dataDir is null || dataError is not null)
        {
            Console.Error.WriteLine($"kest: {dataError}");
            return 3;
        }

        var world = new World(options.Seed) { Calendar = new SystemCalendar() };
        GameManager.DebugKeysEnabled = options.Dev;
        // The picture and benchmark tools open their own window.
        switch (options.Demo)
        {
            case "render-bench":
                return RequireDisplay("run the benchmark under xvfb-run") ??
                       Demo.RenderBench.Run(options.Width, options.Height, options.Frames > 0 ? options.Frames : 600);
            case "stages":
                return RequireDisplay("run it under xvfb-run") ??
                       Demo.StageGallery.Run(options.ScreenshotPath ?? "stages", options.Width, options.Height);
            case "screens":
                if (RequireDisplay("run it under xvfb-run") is { } noScreen) return noScreen;
                Fonts.Configure(options.Font);
                return Demo.ScreenGallery.Run(options.ScreenshotPath ?? "screens", options.Width, options.Height);
            case "game-bench":
                if (RequireDisplay("run the benchmark under xvfb-run") is { } noBench) return noBench;
                // The heaviest stage of the content, drawn by the game's renderer and by a bare raylib loop.
                Console.WriteLine(Engine.Raylib.Rendering.RenderBenchmark.Run(static w => HeavyStageScenario.Boot(w), options.Width,
                    options.Height, options.Frames > 0 ? options.Frames : 600, warmup: 900));
                return 0;
        }

        // From here on the main loop below answers stop signals (the tools above keep the default).
        using var signals = new StopSignals();
        IDisposable? store = null;
        FileStream? folderLock = null;
        if (options.Demo is { } demo)
        {
            switch (demo)
            {
                case "render": world.Scenes.Register("Demo", Demo.RenderDemo.Build); break;
                case "ui": world.Scenes.Register("Demo", Demo.UiDemo.Build); break;
                default:
                    Console.Error.WriteLine($"kest: no demo named '{demo}' ({AppOptions.DemoNames})");
                    return 2;
            }
            world.Scenes.LoadSceneNow("Demo");
        }
        else
        {
            // One game per data folder: the lock is held until the process ends.
            folderLock = DataFolder.Lock(dataDir, out var lockError);
            if (folderLock is null)
            {
                Console.Error.WriteLine($"kest: {lockError}");
                return 7;
            }
            if (!StartGame(world, dataDir, out store)) return 5;
        }
        using var _ = store;
        using var heldLock = folderLock;

        AutoplayBot? bot = null;
        if (options.Autoplay)
        {
            bot = world.GetSystem<AutoplayBot>();
            bot.LevelsToPlay = options.Levels;
            bot.Profile = options.AutoplayProfile;
            bot.UsesMenu = !options.NoShop;
            bot.LevelFinished += static r => Console.WriteLine(r.ToString());
        }

        if (options.Headless)
        {
            const float frameTime = 1f / 60f;
            // Without a frame budget a bot run ends when its levels are played; a level that takes more than
            // ten minutes of game time counts as stuck.
            long frames = options.Frames > 0 ? options.Frames : bot is not null ? (long)options.Levels * 60 * 60 * 10 : 600;
            try
            {
                for (long i = 0; i < frames && !world.QuitRequested && !signals.StopRequested; i++) world.Step(frameTime);
            }
            catch (StorageException e)
            {
                return SaveFailed(e);
            }
            if (signals.StopRequested) return Stopped(signals);
            if (bot is null && options.Frames <= 0)
                Console.Error.WriteLine($"kest: ran {frames} frames headless with nobody playing; add --autoplay to let the bot play");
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

        // The sounds render while the window opens.
        world.GetSystem<Engine.Audio.AudioSystem>().RenderInBackground();
        Fonts.Configure(options.Font);
        // The window as the player left it, unless the command line sizes it or this is a scripted run of frames.
        bool remember = !options.SizeGiven && options.Frames <= 0 && options.ScreenshotPath is null && options.Demo is null;
        var placement = remember ? WindowConfig.Load(dataDir) : null;
        using var host = new WindowHost(new WindowOptions
        {
            Width = placement?.Width ?? options.Width,
            Height = placement?.Height ?? options.Height,
            Position = placement is { } p ? (p.X, p.Y) : null,
            Fullscreen = placement?.Fullscreen ?? false,
            VSync = options.VSync,
            PlacementChanged = remember ? at => WindowConfig.Save(dataDir, at) : null,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            StopRequested = () => signals.StopRequested,
        });
        RaylibInput.Suspended = bot is not null;
        // Sound only with a window; without a device the game plays on silently.
        var soundClock = System.Diagnostics.Stopwatch.StartNew();
        using var audio = Engine.Raylib.Audio.RaylibAudio.TryOpen(out var noSound);
        double deviceMs = soundClock.Elapsed.TotalMilliseconds;
        if (audio is null) Console.Error.WriteLine($"kest: {noSound}; playing without sound.");
        else world.GetSystem<Engine.Audio.AudioSystem>().Backend = audio;
        double soundMs = soundClock.Elapsed.TotalMilliseconds;
        if (options.Dev)
            Console.WriteLine($"kest: sound took {soundMs:0} ms of the start-up after the window " +
                              $"(device {deviceMs:0} ms, sounds {soundMs - deviceMs:0} ms)");
        using var scene = new Engine.Raylib.Rendering.ScenePass();
        host.Passes.Add(scene);
        using var ui = new Engine.Raylib.UI.UiPass();
        host.Passes.Add(ui);
        try
        {
            host.Run(world);
        }
        catch (StorageException e)
        {
            return SaveFailed(e);
        }
        return signals.StopRequested ? Stopped(signals) : 0;
    }

    /// <summary>A stop signal ended the game between two frames: one line, and 128 + the signal's number.</summary>
    private static int Stopped(StopSignals signals)
    {
        Console.Error.WriteLine(signals.Line());
        return signals.ExitCode;
    }

    /// <summary>Exit status 4 with one line when there is no display to open a window on, else null.</summary>
    private static int? RequireDisplay(string hint)
    {
        if (WindowHost.DisplayAvailable(out var noDisplay)) return null;
        Console.Error.WriteLine($"kest: {noDisplay}; {hint}.");
        return 4;
    }

    /// <summary>
    /// Progress could not be saved while playing (the data folder became unwritable, or another copy of the game holds
    /// the save past the wait): one line, and the game stops rather than play on with progress that is not kept. What
    /// was saved before stays as it was.
    /// </summary>
    private static int SaveFailed(StorageException e)
    {
        Console.Error.WriteLine($"kest: {e.Message.TrimEnd('.')}. The game has stopped; progress saved before this is kept.");
        return 3;
    }
}
