using System.Globalization;

namespace Kest.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions
{
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public Kest.Autoplay.AutoplayProfile AutoplayProfile { get; init; }
    public int Levels { get; init; } = 1;
    public bool Dev { get; init; }
    public int Seed { get; init; } = 12345;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Font { get; init; }
    public string? Demo { get; init; }
    public string? Error { get; init; }

    /// <summary>The names <c>--demo</c> takes.</summary>
    public const string DemoNames = "render, ui, render-bench, game-bench, menu-bench, level-start, bare-window, stages, screens";

    public const string Usage = """
        Kest: steer your hero through the stages; stand still and your weapon fires on its own.

        usage: kest [options]
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG at PATH
          --data-dir DIR     where saved progress lives (default: $XDG_DATA_HOME/kest or ~/.local/share/kest)
          --width W --height H   window size in pixels (default 540x960, portrait; landscape works too)
          --landscape        shorthand for a 960x540 window
          --headless         run without a window on a fixed frame time (with --autoplay)
          --autoplay [careful|careless]  let the bot play (see --levels): careful (the default) fights from where
                             it sees its target and dodges seeds; careless walks straight at enemies and stops anywhere
          --levels N         how many levels the bot plays (default 1)
          --seed N           seed of the game's random numbers (default 12345)
          --font PATH        TrueType font to draw text with
          --dev              enable the developer test keys
          --demo NAME        show an engine demo instead of the game (render, ui, render-bench, game-bench, menu-bench, level-start, bare-window, stages, screens);
                             stages and screens save pictures into the folder given by --screenshot
          --help             show this text

        Without a display (a server, CI), run it under a virtual one:
          xvfb-run -a dotnet run --project src/App -- --frames 300 --screenshot shot.png
        """;

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            bool Int(out int v)
            {
                var s = Next();
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
            }
            switch (a)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames": o = Int(out var f) && f > 0 ? o with { Frames = f } : Fail(o, "--frames needs a positive number"); break;
                case "--screenshot": o = Next() is { } p ? o with { ScreenshotPath = p } : Fail(o, "--screenshot needs a path"); break;
                case "--data-dir": o = Next() is { } d ? o with { DataDir = d } : Fail(o, "--data-dir needs a folder"); break;
                case "--width": o = Int(out var w) && w >= 200 ? o with { Width = w } : Fail(o, "--width needs a number of at least 200"); break;
                case "--height": o = Int(out var h) && h >= 200 ? o with { Height = h } : Fail(o, "--height needs a number of at least 200"); break;
                case "--landscape": o = o with { Width = 960, Height = 540 }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    if (i + 1 < args.Length && !args[i + 1].StartsWith('-'))
                        o = Enum.TryParse<Kest.Autoplay.AutoplayProfile>(Next(), ignoreCase: true, out var profile) && Enum.IsDefined(profile)
                            ? o with { AutoplayProfile = profile }
                            : Fail(o, "--autoplay takes careful or careless");
                    break;
                case "--levels": o = Int(out var l) && l > 0 ? o with { Levels = l } : Fail(o, "--levels needs a positive number"); break;
                case "--seed": o = Int(out var s) ? o with { Seed = s } : Fail(o, "--seed needs a number"); break;
                case "--font": o = Next() is { } fp ? o with { Font = fp } : Fail(o, "--font needs a path"); break;
                case "--dev": o = o with { Dev = true }; break;
                case "--demo": o = Next() is { } dm ? o with { Demo = dm } : Fail(o, $"--demo needs a name ({DemoNames})"); break;
                default: o = Fail(o, $"unknown option '{a}'"); break;
            }
            if (o.Error is not null) break;
        }
        return o;
    }

    private static AppOptions Fail(AppOptions o, string message) => o with { Error = message };
}
