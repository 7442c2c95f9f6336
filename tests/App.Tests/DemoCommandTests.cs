/*
 * Checks the demo command line in two ways. DemoOptions.Parse is called directly, and it reports a
 * bad command line through Error instead of throwing. The game's refusal is checked from outside:
 * RunGame starts the built program as a child process, so the tests see the exit status and both
 * output streams as a shell would.
 */
using System.Diagnostics;
using Kest.App;
using Kest.Demo;

namespace App.Tests;

/// <summary>
/// The demos, galleries and drawn benchmarks are a command of their own: its options, and the game's answer to a
/// <c>--demo</c> (one line naming the new command, status 2, nothing started).
/// </summary>
public sealed class DemoCommandTests
{
    [Fact]
    public void The_demo_command_takes_the_demo_options()
    {
        // Landscape shows up as 960 by 540, the reverse of the 540 by 960 that a command line
        // without sizes gives further down.
        var o = DemoOptions.Parse(["--demo", "screens", "--screenshot", "shots", "--landscape", "--frames", "50",
            "--seed", "3", "--font", "f.ttf", "--no-vsync"]);
        Assert.Null(o.Error);
        Assert.Equal(("screens", "shots", 960, 540, 50, 3, "f.ttf", false),
            (o.Demo, o.ScreenshotPath, o.Width, o.Height, o.Frames, o.Seed, o.Font, o.VSync));
        Assert.True(o.SavesFolder);
        // Both command lines carry --screenshot, yet only the first saves a folder, so the option
        // alone does not decide it.
        Assert.False(DemoOptions.Parse(["--demo", "game-bench", "--screenshot", "a.png"]).SavesFolder);
        // The demo may also be named by a bare first argument, without --demo.
        var named = DemoOptions.Parse(["stages", "--width", "800", "--height", "600"]);
        Assert.Equal(("stages", 800, 600), (named.Demo, named.Width, named.Height));
        var none = DemoOptions.Parse(["--demo", "render"]);
        Assert.Equal((540, 960, 12345, true), (none.Width, none.Height, none.Seed, none.VSync));
        Assert.True(DemoOptions.Parse(["--help"]).Help);
        Assert.Null(DemoOptions.Parse(["--help"]).Error);
        // Walking Names means a newly added demo must both parse and appear in the usage text, or
        // this fails.
        foreach (var name in DemoOptions.Names)
        {
            Assert.Equal(name, DemoOptions.Parse(["--demo", name]).Demo);
            Assert.Contains(name, DemoOptions.Usage, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("", "name a demo with --demo NAME")]
    [InlineData("--frames 20", "name a demo with --demo NAME")]
    [InlineData("--demo", "--demo needs a name")]
    [InlineData("--demo fireworks", "no demo named 'fireworks'")]
    [InlineData("render ui", "unknown option 'ui'")]
    [InlineData("--demo ui --autoplay", "unknown option '--autoplay'")] // the game's own options are not the demos'
    [InlineData("--demo ui --width 7680 --height 7680", "the window 7680x7680 is larger than 7680x4320")]
    [InlineData("--demo ui --height 90", "--height needs a number from 200 to 7680")]
    [InlineData("--demo screens --screenshot", "--screenshot needs a path")]
    public void A_wrong_demo_option_gives_one_clear_line(string args, string message)
    {
        // Dropping empty entries turns "" into no arguments at all, where a plain split would give
        // one empty argument.
        var o = DemoOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.NotNull(o.Error);
        // In the 7680x7680 row each side is within the 200 to 7680 range, so it is the pair that
        // must be refused.
        Assert.StartsWith(message, o.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_refuses_a_demo_with_one_line_naming_the_demo_command()
    {
        var (status, output, error) = RunGame("--demo", "screens", "--screenshot", Path.Combine(Path.GetTempPath(), $"kest-no-shots-{Guid.NewGuid():N}"));
        Assert.Equal(2, status);
        Assert.Equal("", output);
        // Comparing the whole stream, less its closing newline, proves that nothing else was
        // written to standard error.
        Assert.Equal($"kest: {AppOptions.DemoMoved}", error.TrimEnd('\n'));
        Assert.Contains("kest-demo --demo NAME", error, StringComparison.Ordinal);
        Assert.Contains("--project tools/Demo", error, StringComparison.Ordinal);

        var (helpStatus, help, _) = RunGame("--help");
        Assert.Equal(0, helpStatus);
        Assert.Contains("--data-dir", help, StringComparison.Ordinal); // the help was printed at all
        Assert.DoesNotContain("demo", help, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The built game as a process of its own: its exit status, standard output and standard error.</summary>
    private static (int Status, string Output, string Error) RunGame(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child runs
        // on the same host. Otherwise dotnet is looked up on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Kest.dll is expected next to the test assembly, so the build must put it there.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kest.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both reads start before the wait. If the child filled a pipe that nobody was emptying,
        // it would block and WaitForExit would never return.
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        game.WaitForExit();
        return (game.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
