using System.Numerics;
using Engine.Core;
using Engine.UI;
using Xunit;

namespace Game.Tests.Menu;

public sealed class HomePanelLayoutTests
{
    private static readonly string[] Blocks = ["LevelHeader", "Hero", "PlayButton", "ChestRow"];

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1000, 960)]
    [InlineData(2400, 800)]
    public void On_a_wide_window_the_home_blocks_sit_apart_between_the_bars_and_the_play_button_takes_the_tap(int width, int height)
    {
        using var menu = new MenuTestWorld();
        var home = menu.Layout.HomePanel;
        var blocks = Blocks.Select(n => home.Transform.Find(n)!.GameObject.GetComponent<RectTransform>()!).ToArray();
        var tall = blocks.Select(b => b.ScreenRect).ToArray();

        // The window is turned wide after the menu was built, as a resize does.
        menu.World.ScreenSize = new Vector2(width, height);
        menu.Host.Step();

        // The home content is the area between the top bar and the tab bar.
        var area = home.ScreenRect;
        Assert.True(Inside(area, new UIRect(0, 1, width, height - 2)), $"content {area}");
        var rects = blocks.Select(b => b.ScreenRect).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            Assert.True(r.Width > 1 && r.Height > 1, $"{Blocks[i]} is empty: {r}");
            Assert.True(Inside(r, area), $"{Blocks[i]} {r} leaves {area}");
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(r.Overlaps(rects[j]), $"{Blocks[i]} {r} overlaps {Blocks[j]} {rects[j]}");
        }

        var play = blocks[2];
        var hit = menu.World.GetSystem<UISystem>().Raycast(play.ScreenRect.Center);
        Assert.NotNull(hit);
        Assert.True(IsWithin(hit.Transform, play.Transform), $"{hit.GameObject.Name} is on top of the play button");

        // Back to the tall window, everything is where it was built.
        menu.World.ScreenSize = new Vector2(540, 960);
        menu.Host.Step();
        Assert.Equal(tall, blocks.Select(b => b.ScreenRect).ToArray());
    }

    /// <summary>Whether <paramref name="r"/> lies in <paramref name="bounds"/>, give or take rounding.</summary>
    private static bool Inside(UIRect r, UIRect bounds) => bounds.Inflate(0.01f) is var b &&
        r.X >= b.X && r.Y >= b.Y && r.XMax <= b.XMax && r.YMax <= b.YMax;

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }
}
