using System.Diagnostics;
using Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib.Host;

/// <summary>Settings of the desktop window.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Kest";
    /// <summary>Quit after this many frames (0 or less: run until the window closes).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save the last frame as a PNG here before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Step the world with this fixed frame time instead of the measured one (repeatable runs).</summary>
    public float? FixedFrameTime { get; init; }
}

/// <summary>
/// The desktop window: feeds keyboard, mouse and gamepad into the world's input, steps the world with the measured frame
/// time, then runs the render passes in order. The only place that owns the raylib window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private bool _open;

    /// <summary>Whether a display to open a window on seems to exist; when not, the reason to tell the player.</summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no display found (neither DISPLAY nor WAYLAND_DISPLAY is set)";
                return false;
            }
        }
        return true;
    }

    public WindowHost(WindowOptions options)
    {
        _options = options;
        SetTraceLogLevel(TraceLogLevel.Error);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        _open = true;
        SetExitKey(KeyboardKey.Null);
    }

    /// <summary>Drawn in order every frame: the 3D scene first, then the UI.</summary>
    public List<IRenderPass> Passes { get; } = new();

    public Engine.Core.Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>Runs the world until the window closes, the world asks to quit, or the frame budget is spent. While it
    /// runs, the world's clipboard is the desktop's.</summary>
    public void Run(World world)
    {
        world.Clipboard = new RaylibClipboard();
        var clock = new Stopwatch();
        clock.Start();
        double last = clock.Elapsed.TotalSeconds;
        int frames = 0;
        int targetFps = -1;
        while (!WindowShouldClose() && !world.QuitRequested)
        {
            if (world.Time.TargetFrameRate != targetFps)
            {
                targetFps = world.Time.TargetFrameRate;
                SetTargetFPS(Math.Max(0, targetFps));
            }
            double now = clock.Elapsed.TotalSeconds;
            float dt = _options.FixedFrameTime ?? (float)(now - last);
            last = now;

            int w = GetScreenWidth(), h = GetScreenHeight();
            world.ScreenSize = new System.Numerics.Vector2(w, h);
            RaylibInput.Poll(world.Input);
            world.Step(dt);

            BeginDrawing();
            ClearBackground(ToRaylib(ClearColor));
            foreach (var pass in Passes) pass.Draw(world, w, h);
            frames++;
            bool lastFrame = _options.MaxFrames > 0 && frames >= _options.MaxFrames;
            if (lastFrame && _options.ScreenshotPath is { } path) SaveScreenshot(path);
            EndDrawing();
            if (lastFrame) break;
        }
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG (call between drawing and EndDrawing).</summary>
    public static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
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
