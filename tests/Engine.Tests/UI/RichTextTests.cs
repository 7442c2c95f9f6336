using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    [Theory]
    [InlineData("Plain", "Plain", 0)]
    [InlineData("Damage <color=#3EFF4A>+12", "Damage +12", 1)]
    [InlineData("a<color=#FF0000>b</color>c", "abc", 2)]
    [InlineData("x<color=#FF000080>y", "xy", 1)]
    [InlineData("1 < 2 and <b>bold</b>", "1 < 2 and <b>bold</b>", 0)]
    [InlineData("<color=#zzzzzz>odd", "<color=#zzzzzz>odd", 0)]
    public void Colour_tags_are_removed_from_the_shown_text(string text, string plain, int runs)
    {
        var list = new List<ColorRun>();
        Assert.Equal(plain, RichText.Parse(text, list));
        Assert.Equal(runs, list.Count);
    }

    [Fact]
    public void An_unclosed_tag_colours_to_the_end_and_a_closed_one_gives_the_colour_back()
    {
        var s = new UiTestScene(540, 960);
        var rt = UiTestScene.Box(s.Root, "l", new Vector2(900, 100));
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = "Lv.<color=#3EFF4A>5";
        s.Host.Step();
        Assert.Equal(2, label.Segments.Count);
        Assert.False(label.Segments[0].HasColor);
        Assert.True(label.Segments[1].HasColor);
        Assert.Equal(Color.FromHex("#3EFF4A"), label.Segments[1].Color);

        label.Text = "<color=#FF0000>red</color> plain";
        s.Host.Step();
        Assert.Equal(2, label.Segments.Count);
        Assert.True(label.Segments[0].HasColor);
        Assert.False(label.Segments[1].HasColor);
        Assert.Equal(" plain", label.PlainText[label.Segments[1].Start..]);
    }

    [Theory]
    [InlineData(1250.0, null, "1250")]
    [InlineData(12.5, null, "12.5")]
    [InlineData(2.345, "F1", "2.3")]
    public void Numbers_use_the_invariant_format(double value, string? format, string shown)
    {
        var s = new UiTestScene();
        var label = s.Root.CreateChild("n").GameObject.AddComponent<Label>();
        label.SetNumber(value, format);
        Assert.Equal(shown, label.Text);
    }
}
