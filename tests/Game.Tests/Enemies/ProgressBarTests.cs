/*
 * Checks ProgressBar alone, on a small hand-built object tree in a headless world. Initialize sets
 * the maximum, FillProgress animates towards a value over a given time, and the host's frames
 * drive that animation. The always-visible flag decides whether a new fill is refused or takes
 * over from the running one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Kest.Tests.Enemies;

public class ProgressBarTests
{
    /// <summary>
    /// The bar component sits on the root and its visual is a child, with the fill and label below
    /// it. The fields are wired here by hand, before Initialize is called.
    /// </summary>
    private static ProgressBar Bar(World world, bool alwaysVisible)
    {
        var root = world.CreateObject("Bar");
        var visual = world.CreateObject("Visual", root.Transform);
        var bar = root.AddComponent<ProgressBar>();
        bar._progressBar = visual;
        bar._progressFill = world.CreateObject("Fill", visual.Transform).AddComponent<WorldSprite>();
        bar._progressFill.Size = new Vector2(1f, 0.1f);
        bar._progressText = world.CreateObject("Label", visual.Transform).AddComponent<WorldLabel>();
        bar._isAlwaysVisible = alwaysVisible;
        return bar;
    }

    [Fact]
    public void A_two_number_label_reads_value_separator_and_maximum()
    {
        var host = new HeadlessHost();
        var bar = Bar(host.World, false);
        bar._isA = false;
        bar.Initialize(100f, "");
        bar.FillProgress(37.5f, 0.5f, "", null);
        // No frame has run, so the label takes the target value at once and does not follow the
        // animation.
        Assert.Equal("37.5/100", bar._progressText!.Text);
    }

    [Fact]
    public void A_one_shot_bar_shows_one_fill_then_refuses_more_until_stopped()
    {
        var host = new HeadlessHost();
        var bar = Bar(host.World, false);
        bar.Initialize(10f, "");
        Assert.False(bar.IsShown);
        int done = 0;
        bar.FillProgress(5f, 0.5f, "", () => done++);
        Assert.True(bar.IsShown);
        host.RunFor(0.6f);
        Assert.Equal(1, done);
        Assert.False(bar.IsShown);
        // The first fill has ended and hidden the bar, yet it stays spent: this call neither shows
        // it nor runs its callback. StopProgress makes it usable again, so the final count is 2
        // and not 3.
        bar.FillProgress(8f, 0.5f, "", () => done++);
        Assert.False(bar.IsShown);
        bar.StopProgress();
        bar.FillProgress(8f, 0.5f, "", () => done++);
        host.RunFor(0.6f);
        Assert.Equal(2, done);
    }

    [Fact]
    public void An_always_visible_bar_replaces_a_running_fill_from_where_it_is()
    {
        var host = new HeadlessHost();
        var bar = Bar(host.World, true);
        bar.Initialize(10f, "");
        bar.FillProgress(0f, 1f, "", null);
        host.RunFor(0.5f);
        float midway = bar.FillAmount;
        Assert.InRange(midway, 0.01f, 0.99f);
        // The target is below zero, so the fill must stop at 0. The next frame must continue from
        // the midway amount, without a jump back to full.
        bar.FillProgress(-5f, 1f, "", null);
        host.Step();
        Assert.InRange(bar.FillAmount, 0f, midway);
        host.RunFor(1.1f);
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(bar.IsShown);
    }
}
