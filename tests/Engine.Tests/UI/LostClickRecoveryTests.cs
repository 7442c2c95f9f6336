using Engine.Input;

namespace Engine.Tests.UI;

/// <summary>
/// Clicks the window library lost (press and release read in one of its polls) are found from the button's own events,
/// once each, and never a click the library reported itself, even when one of the two reads the events a poll later.
/// </summary>
public class LostClickRecoveryTests
{
    /// <param name="polls">One entry per event poll: "d" when the library reported the button (pressed, held or
    /// released) in it, "x" when the pointer is off the window; after '|' the button's own events read after the poll
    /// (P press, R release).</param>
    /// <param name="expected">The clicks added at each poll.</param>
    [Theory]
    [InlineData("instant click: added at the poll after", new[] { "|PR", "" }, "01")]
    [InlineData("slow click the library saw", new[] { "d|P", "d", "d", "d|R", "d", "" }, "000000")]
    [InlineData("library reads the click a poll late", new[] { "|PR", "d", "d", "" }, "0000")]
    [InlineData("library a poll late with the press only", new[] { "|PR", "d", "" }, "000")]
    [InlineData("own events read a poll late", new[] { "d", "d|PR", "" }, "000")]
    [InlineData("own events read a poll after the library's whole click", new[] { "d", "|PR", "" }, "000")]
    [InlineData("pointer off the window", new[] { "|PR", "x" }, "00")]
    [InlineData("release with no press", new[] { "|R", "", "|R", "" }, "0000")]
    [InlineData("two instant clicks in one read", new[] { "|PRPR", "" }, "02")]
    [InlineData("instant clicks in successive polls", new[] { "|PR", "|PR", "" }, "011")]
    [InlineData("instant click after a slow one", new[] { "d|P", "d|R", "d", "", "|PR", "" }, "000001")]
    [InlineData("press held over polls the library missed", new[] { "|P", "", "", "|R", "" }, "00001")]
    public void Adds_each_click_the_library_lost_once_and_none_it_reported(string name, string[] polls, string expected)
    {
        var recovery = new LostClickRecovery();
        var added = new System.Text.StringBuilder();
        foreach (var poll in polls)
        {
            var (library, own) = poll.IndexOf('|') is var bar and >= 0 ? (poll[..bar], poll[(bar + 1)..]) : (poll, "");
            added.Append(recovery.Observe(library.Contains('d'), !library.Contains('x')));
            foreach (char e in own)
                if (e == 'P') recovery.Press();
                else recovery.Release();
        }
        Assert.True(expected == added.ToString(), $"{name}: expected {expected}, got {added}");
    }

    [Fact]
    public void Reset_forgets_a_press_and_a_click_waiting_for_its_decision()
    {
        var recovery = new LostClickRecovery();
        recovery.Observe(false, true);
        recovery.Press();
        recovery.Release();
        recovery.Reset();
        Assert.Equal(0, recovery.Observe(false, true));
        recovery.Press();
        recovery.Reset();
        recovery.Observe(false, true);
        recovery.Release();
        Assert.Equal(0, recovery.Observe(false, true));
    }
}
