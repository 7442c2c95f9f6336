/*
 * Turns the command line into one immutable record. Parse starts from the defaults in the property
 * initializers and walks the arguments from left to right, replacing the record with a changed
 * copy for each option it accepts. A bad argument does not throw: Fail puts a message into Error
 * and the walk stops there. Whoever calls Parse has to look at Error and Help before using the
 * other values, as nothing is printed or ended here.
 */
using System.Globalization;

namespace Kest.App;

/// <summary>The command line of the game.</summary>
internal sealed record AppOptions
{
    /// <summary>
    /// Parse accepts only positive numbers, so 0 can only mean that --frames was not given.
    /// </summary>
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public bool Help { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Keeps the enum's zero value when no profile name follows --autoplay, so reordering the
    /// enum's members changes the default.
    /// </summary>
    public Kest.Autoplay.AutoplayProfile AutoplayProfile { get; init; }
    public int Levels { get; init; } = 1;
    public bool Dev { get; init; }
    public bool NoShop { get; init; }
    public int Seed { get; init; } = 12345;
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Font { get; init; }
    /// <summary>
    /// The first problem found, or null. When it is set, the other properties hold only what was
    /// read before it.
    /// </summary>
    public string? Error { get; init; }
    /// <summary>Whether the window's size came from the command line (then the remembered one is not used).</summary>
    public bool SizeGiven { get; init; }
    public bool VSync { get; init; } = true;

    /// <summary>The largest window the game opens (8K UHD); beyond it X refuses the window or the picture breaks.</summary>
    public const int MaxWidth = Engine.Raylib.Host.WindowOptions.MaxWidth, MaxHeight = Engine.Raylib.Host.WindowOptions.MaxHeight;

    /// <summary>The answer to <c>--demo</c>: the demos, galleries and drawn benchmarks are a command of their own.</summary>
    public const string DemoMoved = "--demo is not part of the game; the demos, galleries and drawn benchmarks are their own command: " +
                                    "kest-demo --demo NAME (from the sources: dotnet run -c Release --project tools/Demo -- --demo NAME; --help lists the names)";

    /// <summary>
    /// The sizes and defaults in this text are typed by hand; keep them in step with the
    /// initializers above and the limits in Parse.
    /// </summary>
    public const string Usage = """
        Kest: steer your hero through the stages; stand still and your weapon fires on its own.

        usage: kest [options]
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG at PATH
          --data-dir DIR     where saved progress lives (default: $XDG_DATA_HOME/kest or ~/.local/share/kest)
          --width W --height H   window size in pixels (default 540x960, portrait; landscape works too;
                             at least 200, at most 7680x4320 or 4320x7680)
          --landscape        shorthand for a 960x540 window
          --no-vsync         do not wait for the display's refresh (frames paced at 60 a second by the game)
          --headless         run without a window on a fixed frame time (with --autoplay)
          --autoplay [careful|careless]  let the bot play (see --levels): careful (the default) fights from where
                             it sees its target and dodges seeds; careless walks straight at enemies and stops anywhere
          --levels N         how many levels the bot plays (default 1)
          --no-shop          the bot never spends in the menu between levels (it only presses play)
          --seed N           seed of the game's random numbers (default 12345)
          --font PATH        TrueType font to draw text with
          --dev              enable the developer test keys
          --help             show this text

        Controls: move with WASD, the arrow keys, a gamepad stick or the on-screen joystick (drag in the lower half);
        stand still to shoot. Hold a weapon's button in the level's weapon row for a second to reload it.
        Esc (or the gamepad's B or Start) pauses a level; switching to another window pauses it too. In menus and
        panels the arrow keys, the D-pad or the left stick move the focus ring, Enter, Space or A press, Esc or B
        close the panel. A gamepad rumbles on taps and hits; Vibration in the settings (or the pause panel) stops it.
        F11 or Alt+Enter switches fullscreen; the window's size, place and fullscreen are remembered
        (window.json in the data folder). To start over with a fresh save, use --data-dir with a new folder,
        or delete the data folder.

        Exit status: 0 done; 2 a wrong option, an unusable --font file or --screenshot path; 3 the data folder or
        the save cannot be written; 4 no display can be opened; 5 the save or the content cannot be read; 6 the bot did not finish its
        levels in time; 7 another copy of the game is using the data folder; 128+N stopped by signal N
        (129 SIGHUP, 130 SIGINT, 143 SIGTERM) after the running frame, and with it any save, finished.

        Without a display (a server, CI), run it under a virtual one:
          xvfb-run -a dotnet run --project src/App -- --frames 300 --screenshot shot.png
        """;

    /// <summary>
    /// An empty array gives the defaults. A repeated option overwrites the earlier one: "--levels 2
    /// --levels 5" ends with 5, while "--levels 0 --levels 5" stops at the 0 with Levels still 1
    /// and Error set.
    /// </summary>
    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. It takes
            // the next argument as it stands, even with a leading dash, which is what lets "--seed
            // -5" work. After the last argument it returns null and leaves the index alone.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            bool Int(out int v)
            {
                var s = Next();
                // A missing value (null), text such as "1e3" and a number too big for an int all
                // return false here, so each ends in the option's own message.
                return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
            }
            switch (a)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--frames": o = Int(out var f) && f > 0 ? o with { Frames = f } : Fail(o, "--frames needs a positive number"); break;
                case "--screenshot": o = Next() is { Length: > 0 } p ? o with { ScreenshotPath = p } : Fail(o, "--screenshot needs a path"); break;
                case "--data-dir": o = Next() is { Length: > 0 } d ? o with { DataDir = d } : Fail(o, "--data-dir needs a folder"); break;
                case "--width": o = Int(out var w) && w is >= 200 and <= MaxWidth ? o with { Width = w, SizeGiven = true } : Fail(o, $"--width needs a number from 200 to {MaxWidth}"); break;
                // The height is also held to MaxWidth, not MaxHeight, so that a portrait 4320x7680
                // gets through. A pair such as 7680x7680 passes both single checks and is refused
                // by the area check after the loop, which multiplies as long because the limits
                // leave room for large products.
                case "--height": o = Int(out var h) && h is >= 200 and <= MaxWidth ? o with { Height = h, SizeGiven = true } : Fail(o, $"--height needs a number from 200 to {MaxWidth}"); break;
                // Sets both sides at once, so order matters: "--landscape --width 1200" gives
                // 1200x540, but "--width 1200 --landscape" gives 960x540.
                case "--landscape": o = o with { Width = 960, Height = 540, SizeGiven = true }; break;
                case "--no-vsync": o = o with { VSync = false }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    // The profile name is optional, so the next argument is taken only when it has
                    // no leading dash; "--autoplay --levels 3" leaves --levels for the next round.
                    // Enum.TryParse also accepts digits, even for values the enum lacks, so
                    // IsDefined is needed to refuse "99".
                    if (i + 1 < args.Length && !args[i + 1].StartsWith('-'))
                        o = Enum.TryParse<Kest.Autoplay.AutoplayProfile>(Next(), ignoreCase: true, out var profile) && Enum.IsDefined(profile)
                            ? o with { AutoplayProfile = profile }
                            : Fail(o, "--autoplay takes careful or careless");
                    break;
                case "--levels": o = Int(out var l) && l > 0 ? o with { Levels = l } : Fail(o, "--levels needs a positive number"); break;
                case "--seed": o = Int(out var s) ? o with { Seed = s } : Fail(o, "--seed needs a number"); break;
                case "--font": o = Next() is { Length: > 0 } fp ? o with { Font = fp } : Fail(o, "--font needs a path"); break;
                case "--dev": o = o with { Dev = true }; break;
                case "--no-shop": o = o with { NoShop = true }; break;
                // Has a case of its own so that the answer names the other command instead of
                // "unknown option".
                case "--demo": o = Fail(o, DemoMoved); break;
                default: o = Fail(o, $"unknown option '{a}'"); break;
            }
            // Stands outside the switch, so this break leaves the loop. Later arguments are not
            // read and the first message is the one kept.
            if (o.Error is not null) break;
        }
        // Portrait or landscape, the window is at most 8K in each orientation.
        if (o.Error is null && (long)o.Width * o.Height > (long)MaxWidth * MaxHeight)
            o = Fail(o, $"the window {o.Width}x{o.Height} is larger than {MaxWidth}x{MaxHeight}");
        return o;
    }

    /// <summary>
    /// Copies the record and keeps the values read so far. It would replace an earlier message, so
    /// it is called only while Error is still null.
    /// </summary>
    private static AppOptions Fail(AppOptions o, string message) => o with { Error = message };
}
