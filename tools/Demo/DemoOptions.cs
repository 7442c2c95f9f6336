/*
 * Turns the command line into one immutable set of options, or into an error message. Parse starts
 * from the defaults and replaces the record with a changed copy for each argument, using Named to
 * check demo names and Fail to record a problem. Nothing is thrown or printed for a bad argument,
 * so a caller has to look at Error before it uses the other values.
 */
using System.Globalization;
using Engine.Raylib.Host;

namespace Kest.Demo;

/// <summary>The command line of the demos, galleries and drawn benchmarks.</summary>
internal sealed record DemoOptions
{
    public string? Demo { get; init; }
    /// <summary>
    /// Zero means the option was not given, since Parse accepts only positive numbers.
    /// </summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Help { get; init; }
    public int Seed { get; init; } = 12345;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Font { get; init; }
    public bool VSync { get; init; } = true;
    public string? Error { get; init; }

    /// <summary>The names <c>--demo</c> takes.</summary>
    public static readonly string[] Names =
        ["render", "ui", "render-bench", "game-bench", "menu-bench", "level-start", "bare-window", "stages", "screens"];

    /// <summary>Whether the demo saves a folder of pictures (then <c>--screenshot</c> names that folder).</summary>
    public bool SavesFolder => Demo is "stages" or "screens";

    /// <summary>
    /// A name added to Names appears in the list here and in the error messages by itself, but its
    /// line of description has to be written by hand.
    /// </summary>
    public static string Usage => $"""
        kest-demo: the engine's demos, the picture galleries and the drawn benchmarks of Kest (not part of the game).

        usage: kest-demo --demo NAME [options]     (or: kest-demo NAME [options])
          NAME is one of: {string.Join(", ", Names)}
            render, ui     the renderer's and the UI kit's demo scenes in a window
            render-bench   the renderer's frame benchmark on a stage-sized scene against a bare raylib loop
            game-bench     the heaviest stage with its HUD against a bare raylib loop drawing the same
            menu-bench     a returning player's home screen against a bare raylib loop drawing the same
            level-start    the first frames of the heaviest level, as a player meets them
            bare-window    a bare raylib window that draws one frame and closes (the start-up reference)
            stages         a picture of every stage from above, into the folder given by --screenshot
            screens        a picture of every screen a new player meets, into the folder given by --screenshot
          --frames N         quit after N frames (the benchmarks: frames per block)
          --screenshot PATH  save the last frame as a PNG at PATH (stages, screens: the folder for the pictures)
          --width W --height H   window size in pixels (default 540x960; at least 200, at most
                             {WindowOptions.MaxWidth}x{WindowOptions.MaxHeight} or {WindowOptions.MaxHeight}x{WindowOptions.MaxWidth})
          --landscape        shorthand for a 960x540 window
          --no-vsync         do not wait for the display's refresh
          --seed N           seed of the demo world's random numbers (default 12345)
          --font PATH        TrueType font to draw text with
          --help             show this text

        Every demo needs a display; without one, run it under a virtual one:
          xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project tools/Demo -- --demo screens --screenshot screens

        Exit status: 0 done; 2 a wrong option, an unusable --font file or --screenshot path; 4 no display can be opened.
        """;

    public static DemoOptions Parse(string[] args)
    {
        var o = new DemoOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's index on, so the value is not read again as an option. It is taken
            // even when it starts with a dash, which lets "--seed -5" work.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            // A missing value arrives as null, which fails to parse and so gets the same message
            // as a malformed number.
            bool Int(out int v) => int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
            // Both sides share this limit so that a window can be upright or wide; the area is
            // checked after the loop. It must be a constant to be used in the patterns below.
            const int max = WindowOptions.MaxWidth;
            // Later arguments win: "--landscape --width 800" gives 800x540, while the reverse
            // order gives 960x540. A bare word counts as the demo's name only while none is set,
            // so "ui stages" fails at "stages".
            o = a switch
            {
                "--help" or "-h" => o with { Help = true },
                "--demo" => Next() is { Length: > 0 } d ? Named(o, d) : Fail(o, $"--demo needs a name ({string.Join(", ", Names)})"),
                "--frames" => Int(out var f) && f > 0 ? o with { Frames = f } : Fail(o, "--frames needs a positive number"),
                "--screenshot" => Next() is { Length: > 0 } p ? o with { ScreenshotPath = p } : Fail(o, "--screenshot needs a path"),
                "--width" => Int(out var w) && w is >= 200 and <= max ? o with { Width = w } : Fail(o, $"--width needs a number from 200 to {max}"),
                "--height" => Int(out var h) && h is >= 200 and <= max ? o with { Height = h } : Fail(o, $"--height needs a number from 200 to {max}"),
                "--landscape" => o with { Width = 960, Height = 540 },
                "--no-vsync" => o with { VSync = false },
                "--seed" => Int(out var s) ? o with { Seed = s } : Fail(o, "--seed needs a number"),
                "--font" => Next() is { Length: > 0 } fp ? o with { Font = fp } : Fail(o, "--font needs a path"),
                _ when !a.StartsWith('-') && o.Demo is null => Named(o, a),
                _ => Fail(o, $"unknown option '{a}'"),
            };
            // Stops at the first problem, so a later one cannot replace its message.
            if (o.Error is not null) break;
        }
        // Waits until both sides are final, as the options come in any order; the casts to long
        // keep the products from overflowing.
        if (o.Error is null && (long)o.Width * o.Height > (long)WindowOptions.MaxWidth * WindowOptions.MaxHeight)
            o = Fail(o, $"the window {o.Width}x{o.Height} is larger than {WindowOptions.MaxWidth}x{WindowOptions.MaxHeight}");
        // Asking for help needs no demo name, but a wrong option beside it is still an error.
        if (o.Error is null && !o.Help && o.Demo is null)
            o = Fail(o, $"name a demo with --demo NAME ({string.Join(", ", Names)})");
        return o;
    }

    /// <summary>
    /// The match is exact, so "UI" is refused where "ui" is accepted.
    /// </summary>
    private static DemoOptions Named(DemoOptions o, string name) =>
        Array.IndexOf(Names, name) >= 0 ? o with { Demo = name } : Fail(o, $"no demo named '{name}' ({string.Join(", ", Names)})");

    /// <summary>
    /// Keeps the options read so far and sets only the message.
    /// </summary>
    private static DemoOptions Fail(DemoOptions o, string message) => o with { Error = message };
}
