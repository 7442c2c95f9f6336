/*
 * Checks how colour tags turn into plain text, colour runs and the drawn segments of a Label.
 * RichText.Parse is tested directly; the label tests set Text and step the host, since Segments
 * are read after a frame has rebuilt them. Two tests guard the segments' byte buffers, which are
 * reused between texts and end at a zero byte.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// The last number counts the runs added to the list. A closing tag adds one as well, so "a,
    /// red b, c" gives 2, and a tag with invalid hex stays in the text and adds none.
    /// </summary>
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
        // Start indexes PlainText, not the tagged source, so here it is 3, just after "red".
        Assert.Equal(" plain", label.PlainText[label.Segments[1].Start..]);
    }

    [Fact]
    public void A_shorter_text_reuses_the_segment_bytes_and_ends_where_it_should()
    {
        var s = new UiTestScene(540, 960);
        var label = UiTestScene.Box(s.Root, "ammo", new Vector2(900, 100)).GameObject.AddComponent<Label>();
        label.Text = "10/10 <color=#FF0000>é";
        s.Host.Step();
        var first = label.Segments[0].Utf8;
        label.Text = "9/10";
        s.Host.Step();
        var segment = Assert.Single(label.Segments);
        // The same array must be refilled in place. "9/10" is shorter than "10/10 ", so without a
        // new zero byte after it the old tail would show as "9/100 ".
        Assert.Same(first, segment.Utf8);
        Assert.Equal("9/10", System.Text.Encoding.UTF8.GetString(segment.Utf8, 0, Array.IndexOf(segment.Utf8, (byte)0)));
    }

    [Fact]
    public void A_copy_of_a_shown_label_keeps_its_own_text_when_the_original_changes()
    {
        var s = new UiTestScene(540, 960);
        var label = UiTestScene.Box(s.Root, "ammo", new Vector2(900, 100)).GameObject.AddComponent<Label>();
        label.Text = "10/10";
        s.Host.Step();
        // The copy is made after a frame, when the original already has its segment bytes. If both
        // labels shared that array, the next text of the original would overwrite what the copy
        // shows.
        var copy = s.Host.World.Instantiate(label.GameObject, label.Transform.Parent).GetComponent<Label>()!;
        s.Host.Step();
        label.Text = "9/10";
        s.Host.Step();
        var bytes = Assert.Single(copy.Segments).Utf8;
        Assert.Equal("10/10", System.Text.Encoding.UTF8.GetString(bytes, 0, Array.IndexOf(bytes, (byte)0)));
    }

    [Theory]
    [InlineData(1250.0, null, "1250")]
    [InlineData(12.5, null, "12.5")]
    [InlineData(2.345, "F1", "2.3")]
    public void Numbers_use_the_invariant_format(double value, string? format, string shown)
    {
        var s = new UiTestScene();
        var label = s.Root.CreateChild("n").GameObject.AddComponent<Label>();
        // Text is set at once, so no frame is needed before reading it.
        label.SetNumber(value, format);
        Assert.Equal(shown, label.Text);
    }
}
