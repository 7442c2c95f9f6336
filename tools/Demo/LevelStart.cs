using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Raylib.Host;
using Engine.Raylib.Rendering;
using Engine.Raylib.UI;
using Kest.Bench;
using Kest.Managers;

namespace Kest.Demo;

/// <summary>
/// The first frames of a level in a window, as a player meets them: boots the game (through the loading screen) into
/// the heaviest level, and from the frame the level starts times 600 whole frames (step, scene, UI, swap). Prints
/// the median, the worst frames and how many took over twice the median:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" kest-demo --demo level-start</c>.
/// </summary>
internal static class LevelStart
{
    public static int Run(int width, int height, int frames)
    {
        int count = frames > 0 ? frames : 600;
        using var host = new WindowHost(new WindowOptions { Width = width, Height = height });
        var world = new World(7) { ScreenSize = new System.Numerics.Vector2(width, height) };
        HeavyStageScenario.Boot(world, crowdedStage: false);
        using var scene = new ScenePass();
        host.Passes.Add(scene);
        host.Passes.Add(new UiPass());
        long t0 = Stopwatch.GetTimestamp();
        int loading = 0;
        while (!GameManager.IsGameStarted && loading < 60 * 60)
        {
            Frame(host, world);
            loading++;
        }
        double loadingMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The first frames of play, then as many again as the steady reference (same run, same machine).
        var times = new double[2 * count];
        for (int i = 0; i < times.Length; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            Frame(host, world);
            times[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level start, {width}x{height}: {loading} loading frames ({loadingMs:F0} ms)"));
        Console.WriteLine("  first " + Describe(times.AsSpan(0, count)));
        Console.WriteLine("  next  " + Describe(times.AsSpan(count, count)));
        return 0;
    }

    /// <summary>Median, worst frame, frames over twice the median, and spikes: frames over twice the median of the
    /// 21 frames around them (a first-use cost is one slow frame; a busy patch of a shared machine slows a run of them).</summary>
    private static string Describe(ReadOnlySpan<double> times)
    {
        var sorted = times.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        int over = 0, spikes = 0;
        var window = new double[21];
        var worst = new List<(int At, double Ms, double Local)>();
        for (int i = 0; i < times.Length; i++)
        {
            if (times[i] > 2 * median) over++;
            int lo = Math.Max(0, Math.Min(i - 10, times.Length - 21)), n = Math.Min(21, times.Length);
            times.Slice(lo, n).CopyTo(window);
            Array.Sort(window, 0, n);
            double local = window[n / 2];
            if (times[i] > 2 * local) { spikes++; worst.Add((i, times[i], local)); }
        }
        var top = worst.OrderByDescending(w => w.Ms / w.Local).Take(4)
            .Select(w => string.Create(CultureInfo.InvariantCulture, $"#{w.At} {w.Ms:F1} ms ({w.Ms / w.Local:F1}x)"));
        return string.Create(CultureInfo.InvariantCulture,
            $"{times.Length} frames: median {median:F2} ms, max {sorted[^1]:F1} ms ({sorted[^1] / median:F2}x), {over} over twice the median, " +
            $"{spikes} spikes over twice their neighbours' median{(spikes > 0 ? ": " + string.Join(", ", top) : "")}");
    }

    private static void Frame(WindowHost host, World world)
    {
        world.Step(1f / 60f);
        host.DrawFrame(world);
    }
}
