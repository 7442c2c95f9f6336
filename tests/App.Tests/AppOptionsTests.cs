/*
 * Feeds argument arrays straight to AppOptions.Parse and checks the object that comes back. Parse
 * reports a bad command line through the Error property, which stays null when every option was
 * accepted. One test covers accepted options and their defaults, the other pairs each wrong
 * command line with the start of its message.
 */
using Kest.App;

namespace App.Tests;

/// <summary>The command line: what each option sets, and the one clear line a wrong one gets.</summary>
public sealed class AppOptionsTests
{
    [Fact]
    public void Options_set_what_they_name_and_the_defaults_hold_otherwise()
    {
        // The empty array is the baseline: every value here is a default, so changing a default in
        // the app has to change these lines too.
        var none = AppOptions.Parse([]);
        Assert.Null(none.Error);
        Assert.Equal((540, 960), (none.Width, none.Height));
        Assert.Equal(1, none.Levels);
        Assert.True(none.VSync);
        Assert.False(none.SizeGiven);
        Assert.False(AppOptions.Parse(["--no-vsync"]).VSync);
        Assert.True(AppOptions.Parse(["--width", "800"]).SizeGiven);

        // Every option goes in at once, to show that none swallows its neighbour's value. No width
        // or height is given, so --landscape alone must turn the default 540x960 into 960x540 and
        // count as a given size. The seed may be negative, unlike the counts.
        var o = AppOptions.Parse(["--frames", "120", "--screenshot", "a.png", "--data-dir", "/tmp/d", "--landscape",
            "--headless", "--autoplay", "--levels", "3", "--seed", "-7", "--font", "f.ttf", "--dev"]);
        Assert.Null(o.Error);
        Assert.Equal(120, o.Frames);
        Assert.Equal("a.png", o.ScreenshotPath);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal((960, 540), (o.Width, o.Height));
        Assert.True(o.Headless && o.Autoplay && o.Dev);
        Assert.Equal(3, o.Levels);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("f.ttf", o.Font);
        Assert.True(AppOptions.Parse(["-h"]).Help);
        Assert.True(o.SizeGiven);
        // A bare --autoplay means careful: above, it is followed by --levels, which must be read
        // as the next option and not as a profile name.
        Assert.Equal(Kest.Autoplay.AutoplayProfile.Careful, o.AutoplayProfile);
        var careless = AppOptions.Parse(["--autoplay", "careless", "--levels", "2"]);
        Assert.Equal((true, Kest.Autoplay.AutoplayProfile.Careless, 2), (careless.Autoplay, careless.AutoplayProfile, careless.Levels));
        Assert.False(careless.NoShop);
        Assert.True(AppOptions.Parse(["--autoplay", "--no-shop"]).NoShop);
    }

    /// <summary>
    /// Each row is split at single spaces, so the trailing space in "--data-dir " yields an empty
    /// second argument, while "--seed" without one tests a missing value. The 7680x7680 row has
    /// sides that pass their own range check and fail only together.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames needs a positive number")]
    [InlineData("--frames 0", "--frames needs a positive number")]
    [InlineData("--levels -1", "--levels needs a positive number")]
    [InlineData("--width 100", "--width needs a number from 200 to 7680")]
    [InlineData("--width 2147483647", "--width needs a number from 200 to 7680")]
    [InlineData("--width 7680 --height 7680", "the window 7680x7680 is larger than 7680x4320")]
    [InlineData("--data-dir ", "--data-dir needs a folder")]
    [InlineData("--font ", "--font needs a path")]
    [InlineData("--seed", "--seed needs a number")]
    [InlineData("--screenshot", "--screenshot needs a path")]
    [InlineData("--demo", AppOptions.DemoMoved)]
    [InlineData("--demo screens --screenshot shots", AppOptions.DemoMoved)]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--autoplay reckless", "--autoplay takes careful or careless")]
    [InlineData("--levels 2 --bogus --frames x", "unknown option '--bogus'")] // the first fault is the one reported
    public void A_wrong_option_gives_one_clear_line(string args, string message)
    {
        var o = AppOptions.Parse(args.Split(' '));
        Assert.NotNull(o.Error);
        // Only the start is compared, so Parse may add more after the expected text.
        Assert.StartsWith(message, o.Error, StringComparison.Ordinal);
    }
}
