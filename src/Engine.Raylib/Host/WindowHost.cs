using System.Diagnostics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Host;

/// <summary>Settings of the desktop window.</summary>
public sealed record WindowOptions
{
    /// <summary>The largest window opened (8K UHD, either way round); beyond it X refuses the window or the picture breaks.</summary>
    public const int MaxWidth = 7680, MaxHeight = 4320;

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Kest";
    /// <summary>Quit after this many frames (0 or less: run until the window closes).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save the last frame as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Step the world with this fixed frame time instead of the measured one (repeatable runs).</summary>
    public float? FixedFrameTime { get; init; }
    /// <summary>Asked at every frame boundary; true ends <see cref="WindowHost.Run"/> before the next frame starts.</summary>
    public Func<bool>? StopRequested { get; init; }
    /// <summary>Wait for the display's refresh before showing a frame (no tearing, frames as even as the display).</summary>
    public bool VSync { get; init; } = true;
    /// <summary>Where to put the window's top-left corner on the desktop; ignored when no monitor shows that point.</summary>
    public (int X, int Y)? Position { get; init; }
    /// <summary>Start borderless at the desktop's size.</summary>
    public bool Fullscreen { get; init; }
    /// <summary>Told the window's placement when fullscreen is switched and when the window closes.</summary>
    public Action<WindowPlacement>? PlacementChanged { get; init; }
}

/// <summary>The window's size and place in windowed mode, and whether it is fullscreen (borderless at the desktop's size).</summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen);

/// <summary>
/// The desktop window: feeds keyboard, mouse and gamepad into the world's input, steps the world with the measured frame
/// time, then runs the render passes in order (moving bodies placed between their physics steps while they draw). F11
/// and Alt+Enter switch to borderless fullscreen and back. The only place that owns the raylib window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private bool _open;
    private bool _fullscreen;
    private WindowPlacement _windowed;

    /// <summary>
    /// Whether a display to open a window on exists; when not, the reason to tell the player. On Linux and the BSDs the
    /// window goes through X11 (on Wayland through XWayland), so the X display named by DISPLAY is opened and closed
    /// again here first: the native window layer ends the process without a word when it cannot connect.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "WAYLAND_DISPLAY is set but DISPLAY is not: the game's window needs X11 (XWayland); set DISPLAY";
            return false;
        }
        try
        {
            // Xlib's thread support must come before any other Xlib call of the process (the window library turns it on).
            _ = XInitThreads();
            var x = XOpenDisplay(IntPtr.Zero);
            if (x == IntPtr.Zero)
            {
                reason = $"the X display '{display}' (DISPLAY) cannot be opened: no X server answers there, or it refuses this user";
                return false;
            }
            // The probe's connection stays open for the life of the process: closing it before the window library
            // opened its own crashed the game now and then (about one start in fifteen under Xvfb with Mesa). The
            // mouse button's own events are read on it later (RaylibInput).
            ProbeConnection = x;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 library (libX11.so.6) is not installed, so no window can be opened";
            return false;
        }
    }

    /// <summary>The display probe's X connection (zero before a probe succeeded); kept open for the process's life.</summary>
    internal static IntPtr ProbeConnection { get; private set; }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XInitThreads();


    public WindowHost(WindowOptions options)
    {
        _options = options;
        SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        _open = true;
        SetExitKey(KeyboardKey.Null);
        if (options.Position is { } at && OnSomeMonitor(at.X, at.Y)) SetWindowPosition(at.X, at.Y);
        _windowed = CurrentWindowed();
        if (options.Fullscreen) ToggleFullscreen(notify: false);
        RaylibInput.Start(ProbeConnection);
    }

    /// <summary>The window's placement now (in fullscreen: the windowed size and place it goes back to).</summary>
    public WindowPlacement Placement => _fullscreen ? _windowed with { Fullscreen = true } : CurrentWindowed();

    private static WindowPlacement CurrentWindowed()
    {
        var at = GetWindowPosition();
        return new WindowPlacement(GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y, false);
    }

    /// <summary>Whether a point (a saved window corner) lies on one of the monitors now attached.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (int i = 0, n = GetMonitorCount(); i < n; i++)
        {
            var m = GetMonitorPosition(i);
            if (x >= m.X && y >= m.Y && x < m.X + GetMonitorWidth(i) - 40 && y < m.Y + GetMonitorHeight(i) - 40) return true;
        }
        return false;
    }

    /// <summary>Switches between the window and borderless at the desktop's size (F11, Alt+Enter).</summary>
    public void ToggleFullscreen() => ToggleFullscreen(notify: true);

    private void ToggleFullscreen(bool notify)
    {
        if (!_fullscreen) _windowed = CurrentWindowed();
        ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        // Back in the window, raylib reports the new size only after the next events: the window goes back to _windowed.
        if (notify) _options.PlacementChanged?.Invoke(_fullscreen ? Placement : _windowed);
    }

    /// <summary>Drawn in order every frame: the 3D scene first, then the UI.</summary>
    public List<IRenderPass> Passes { get; } = new();

    public Engine.Core.Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>
    /// Runs the world until the window closes, the world asks to quit, <see cref="WindowOptions.StopRequested"/> says so,
    /// or the frame budget is spent (while it runs, the world's clipboard is the desktop's and its haptics the gamepad's rumble). The host keeps the frame rate itself: while it waits for the next frame it polls the
    /// devices about once a millisecond, so presses and releases that both fall between two frames are all seen.
    /// </summary>
    public void Run(World world)
    {
        world.Clipboard = new RaylibClipboard();
        world.Haptics = new RaylibHaptics();
        var clock = new Stopwatch();
        clock.Start();
        double last = clock.Elapsed.TotalSeconds;
        double shown = last, shownBefore = last - 1.0 / 60.0, work = 0.004;
        int frames = 0;
        SetTargetFPS(0);
        while (!WindowShouldClose() && !world.QuitRequested && _options.StopRequested?.Invoke() != true)
        {
            double now = clock.Elapsed.TotalSeconds;
            // With vsync a frame lasts from one shown picture to the next; without, from one frame's start to the next.
            float dt = _options.FixedFrameTime ?? (float)(_options.VSync ? Math.Clamp(shown - shownBefore, 0.0, 0.25) : now - last);
            last = now;

            // The devices were read after the last event poll (after the last frame's swap or while waiting for this one).
            var input = world.Input;
            if (input.WasKeyPressed(Engine.Input.Key.F11) ||
                (input.IsKeyHeld(Engine.Input.Key.LeftAlt) || input.IsKeyHeld(Engine.Input.Key.RightAlt)) && input.WasKeyPressed(Engine.Input.Key.Enter))
                ToggleFullscreen();
            int w = GetScreenWidth(), h = GetScreenHeight();
            world.ScreenSize = new System.Numerics.Vector2(w, h);
            world.Step(dt);

            BeginDrawing();
            ClearBackground(ToRaylib(ClearColor));
            world.BeginPresentation(); // moving bodies drawn between their last two physics steps
            try
            {
                foreach (var pass in Passes) pass.Draw(world, w, h);
            }
            finally
            {
                world.EndPresentation();
            }
            frames++;
            bool lastFrame = _options.MaxFrames > 0 && frames >= _options.MaxFrames;
            if (lastFrame && _options.ScreenshotPath is { } path) SaveScreenshot(path);
            double drawn = clock.Elapsed.TotalSeconds;
            EndDrawing(); // raylib polls the devices here; with vsync it waits for the display
            // When the picture was shown: the swap's return when it waited for the refresh; when it did not wait (a
            // driver or virtual display without vsync) one refresh after the last, so the frames keep the display's pace.
            double period = RefreshPeriod();
            shownBefore = shown;
            shown = Math.Max(clock.Elapsed.TotalSeconds, shownBefore + period - 0.001);
            // The longest recent frame's work (a hitch counts as one refresh), fading within a second: the next frame
            // starts that long, plus a little, before the display wants it.
            work = Math.Max(Math.Min(drawn - now, period), work * 0.9);
            if (lastFrame) break;
            RaylibInput.Poll(world.Input);
            if (_options.VSync) WaitUntil(world, clock, shown + period - work - 0.003);
            else WaitForNextFrame(world, clock, now);
        }
        _options.PlacementChanged?.Invoke(Placement);
    }

    /// <summary>Seconds between two refreshes of the window's monitor (60 Hz when it does not say).</summary>
    private static double RefreshPeriod()
    {
        int hz = GetMonitorRefreshRate(GetCurrentMonitor());
        return hz is >= 24 and <= 500 ? 1.0 / hz : 1.0 / 60.0;
    }

    /// <summary>
    /// With vsync the swap paces the frames, but waiting in it would leave the devices unread: the host waits here
    /// instead, polling, until just before the next refresh, so the swap's own wait is short.
    /// </summary>
    private static void WaitUntil(World world, Stopwatch clock, double end)
    {
        for (double left = end - clock.Elapsed.TotalSeconds; left > 0; left = end - clock.Elapsed.TotalSeconds)
        {
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.Yield();
            PollInputEvents();
            RaylibInput.Poll(world.Input);
        }
    }

    /// <summary>Without vsync: waits out the rest of the frame the world's target rate allows, polling the devices while it waits.</summary>
    private static void WaitForNextFrame(World world, Stopwatch clock, double frameStart)
    {
        int target = world.Time.TargetFrameRate;
        if (target <= 0) return;
        WaitUntil(world, clock, frameStart + 1.0 / target);
    }

    /// <summary>
    /// Draws one picture of the world through <see cref="Passes"/> at the window's size and saves it as a PNG, without
    /// stepping the world (the galleries step it themselves on a fixed clock). False when the file could not be written.
    /// </summary>
    public bool Capture(World world, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Present(world, path);
    }

    /// <summary>Draws one frame of the world through <see cref="Passes"/> at the window's size and shows it, without
    /// stepping the world or reading the devices (timed runs step it themselves).</summary>
    public void DrawFrame(World world) => Present(world, null);

    private bool Present(World world, string? screenshot)
    {
        ArgumentNullException.ThrowIfNull(world);
        int w = GetScreenWidth(), h = GetScreenHeight();
        BeginDrawing();
        bool saved = true;
        try
        {
            ClearBackground(ToRaylib(ClearColor));
            foreach (var pass in Passes) pass.Draw(world, w, h);
            if (screenshot is not null) saved = SaveScreenshot(screenshot);
        }
        finally
        {
            EndDrawing();
        }
        return saved;
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG (call between drawing and EndDrawing).</summary>
    public static bool SaveScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"kest: could not save the screenshot to {path} ({e.Message})");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"kest: could not save the screenshot to {full}");
        return ok;
    }

    public static Raylib_cs.Color ToRaylib(Engine.Core.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Text.Fonts.UnloadAll();
        UI.UiAtlas.Unload();
        CloseWindow();
    }
}
