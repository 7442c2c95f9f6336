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
        // The content is read while the save opens: neither needs the other.
        var content = Task.Run(static () => ContentLoader.Load());
        try
        {
            world.MakeCurrent(); // the store and the clock belong to this world's game session
            var sqlite = new SqliteKeyValueStore(dataDir);
            store = sqlite;
            PlayerStoreManager.Store = sqlite;
            LocalClock.Source = world.Calendar;
            GameScenes.Register(world, content.GetAwaiter().GetResult());
            world.Scenes.LoadSceneNow(InitializeScene.StartupSceneName);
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
            Console.Error.WriteLine(options.Error == AppOptions.DemoMoved ? $"kest: {options.Error}" : $"kest: {options.Error} (see --help)");
            return 2;
        }

        if (options.Font is { } fontPath && Engine.Raylib.Text.FontFile.Check(fontPath) is { } fontError)
        {
            Console.Error.WriteLine($"kest: the font '{fontPath}' cannot be used: {fontError} (see --help)");
            return 2;
        }
        if (options.ScreenshotPath is { } shot && OutputPath.Prepare(shot, isFolder: false) is { } shotError)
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
        // From here on the main loop below answers stop signals.
        using var signals = new StopSignals();
        IDisposable? store = null;
        WindowHost? window = null;
        // The display is probed once, before anything opens a window (its connection stays open).
        string noDisplay = "";
        bool windowed = !options.Headless && WindowHost.DisplayAvailable(out noDisplay);
        // One game per data folder: the lock is held until the process ends.
        var folderLock = DataFolder.Lock(dataDir, out var lockError);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"kest: {lockError}");
            return 7;
        }
        if (!windowed)
        {
            if (!StartGame(world, dataDir, out store)) return 5;
        }
        else
        {
            // The game loads while the window opens: the boot never touches the window, and the window's start-up
            // is mostly the GL driver's. Fonts and the UI atlas are made meanwhile, so the first frame only draws.
            var boot = Task.Run(() =>
            {
                world.MakeCurrent();
                bool ok = StartGame(world, dataDir, out var opened);
                return (ok, opened);
            });
            window = OpenWindow(options, dataDir, signals);
            WarmDrawing();
            (bool started, store) = boot.GetAwaiter().GetResult();
            world.MakeCurrent();
            if (!started)
            {
                window.Dispose();
                return 5;
            }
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

        if (!windowed)
        {
            Console.Error.WriteLine($"kest: {noDisplay}. To play without a screen, run it under a virtual display: " +
                                    "xvfb-run -a dotnet run --project src/App (or use --headless --autoplay).");
            return 4;
        }

        // The sounds render while the window opens (or, when it opened during the boot, while the first frames draw).
        world.GetSystem<Engine.Audio.AudioSystem>().RenderInBackground();
        using var host = window ?? OpenWindow(options, dataDir, signals);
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
        host.Passes.Add(new Engine.Raylib.UI.UiPass());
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

    private static WindowHost OpenWindow(AppOptions options, string dataDir, StopSignals signals)
    {
        Fonts.Configure(options.Font);
        // The window as the player left it, unless the command line sizes it or this is a scripted run of frames.
        bool remember = !options.SizeGiven && options.Frames <= 0 && options.ScreenshotPath is null;
        var placement = remember ? WindowConfig.Load(dataDir) : null;
        return new WindowHost(new WindowOptions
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
    }

    /// <summary>First-use costs of drawing paid before play: the measuring font now (the first frame needs it); the UI
    /// atlas on the second frame and the font sizes of the scene's labels one a frame while the loading screen shows.</summary>
    private static void WarmDrawing()
    {
        Fonts.Warm(64);
        Fonts.Preload(Fonts.Ladder);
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
