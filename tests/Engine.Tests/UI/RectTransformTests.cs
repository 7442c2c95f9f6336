/*
 * Checks where RectTransform puts its rectangle on screen and when the UI system lays out again.
 * The tests build a UiTestScene, place boxes in canvas units and compare ScreenRect, in pixels
 * with y growing downwards, through the Near helpers. The canvas scaler matches height, so the
 * expected pixels are canvas units times screen height / 1920.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The difference must be strictly below eps, a twentieth of a pixel by default, which absorbs
    /// float rounding in the scale and rotation maths.
    /// </summary>
    private static void Near(float expected, float actual, float eps = 0.05f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    private static void Near(UIRect expected, UIRect actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width);
        Near(expected.Height, actual.Height);
    }

    [Theory]
    // Match height: the canvas is always 1920 units tall; pixels per unit = screen height / 1920.
    [InlineData(1080, 1920, 1.0f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0.375f)]
    public void Anchors_and_pivots_place_elements_at_every_window_size(float w, float h, float scale)
    {
        var s = new UiTestScene(w, h);
        Assert.Equal(scale, s.Canvas.RectTransform.Canvas!.ScaleFactor, 3);
        // The height is fixed at 1920 units, so only the width varies: 1080 / 1 and 540 / 0.5 both
        // give 1080, while 1280 / 0.375 gives about 3413.
        float canvasW = w / scale;

        // Top-right corner, pivot top-right, 20 units in from both edges.
        var corner = UiTestScene.Box(s.Root, "corner", new Vector2(200, 100), new Vector2(1, 0), new Vector2(-20, 20));
        corner.Pivot = new Vector2(1, 0);
        // Stretched across the bottom with a 40-unit margin, 300 tall.
        var bar = s.Root.CreateChild("bar");
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-80, 300);
        // Centred child of the bar, rotated half a turn: same rectangle.
        var inner = UiTestScene.Box(bar, "inner", new Vector2(100, 50));
        inner.Transform.LocalRotation = MathEx.Euler(0, 0, 180);

        // The right edge lies 20 units in and the box is 200 wide, so its left edge is at canvasW
        // - 220.
        Near(new UIRect((canvasW - 220) * scale, 20 * scale, 200 * scale, 100 * scale), corner.ScreenRect);
        Near(new UIRect(40 * scale, (1920 - 300) * scale, (canvasW - 80) * scale, 300 * scale), bar.ScreenRect);
        // The bar's centre is 150 units above the bottom and half the child's height is 25, hence
        // 1920 - 175.
        Near(new UIRect((canvasW / 2 - 50) * scale, (1920 - 175) * scale, 100 * scale, 50 * scale), inner.ScreenRect);
        Assert.True(inner.ContainsScreenPoint(inner.ScreenRect.Center));
    }

    [Fact]
    public void Scale_acts_around_the_pivot_and_screen_position_moves_the_pivot()
    {
        var s = new UiTestScene(540, 960);
        var box = UiTestScene.Box(s.Root, "box", new Vector2(200, 200), new Vector2(0, 0), new Vector2(300, 300));
        box.Pivot = new Vector2(0, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // At scale factor 0.5 the pivot at 300 units lands on pixel 150, and 200 units doubled by
        // the local scale come out as 200 pixels.
        Near(new UIRect(150, 150, 200, 200), box.ScreenRect);

        box.ScreenPosition = new Vector2(10, 20);
        Near(10, box.ScreenRect.X);
        Near(20, box.ScreenRect.Y);
        // Setting the screen position writes back to the anchored position in canvas units: pixels
        // (10, 20) divided by 0.5 give (20, 40).
        Near(20, box.AnchoredPosition.X);
        Near(40, box.AnchoredPosition.Y);
    }

    [Fact]
    public void Moving_to_another_parent_can_keep_the_place_on_screen()
    {
        var s = new UiTestScene(540, 960);
        var a = UiTestScene.Box(s.Root, "a", new Vector2(400, 400), new Vector2(0, 0), new Vector2(300, 300));
        var b = UiTestScene.Box(s.Root, "b", new Vector2(400, 400), new Vector2(1, 1), new Vector2(-300, -300));
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var item = UiTestScene.Box(a, "item", new Vector2(100, 60), new Vector2(0.5f, 0.5f), new Vector2(30, -40));
        var before = item.ScreenRect;

        item.SetParent(b, keepScreenPlace: true);
        Assert.Same(b.Transform, item.Transform.Parent);
        // Width and height are compared too, so b's half scale must not shrink the item.
        Near(before, item.ScreenRect);

        item.SetParent(a, keepScreenPlace: false);
        Assert.NotEqual(before.X, b.ScreenRect.X);
        Assert.Same(a.Transform, item.Transform.Parent);
    }

    [Fact]
    public void Layout_runs_only_when_something_changed()
    {
        var s = new UiTestScene(540, 960);
        var box = UiTestScene.Box(s.Root, "box", new Vector2(100, 100));
        box.GameObject.AddComponent<Label>().Text = "Hello";
        s.Host.Frames(2);
        // The first two frames settle the new objects; the count is then a baseline that ten idle
        // frames must not move.
        int count = s.Ui.LayoutCount;
        s.Host.Frames(10);
        Assert.Equal(count, s.Ui.LayoutCount);

        // A change through the transform (as a scale tween makes) is noticed by the per-frame check.
        box.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        s.Host.Step();
        Assert.Equal(count + 1, s.Ui.LayoutCount);
        Near(100 * 1.2f * 0.5f, box.ScreenRect.Width);

        // So is a window resize and an object switched off.
        s.World.ScreenSize = new Vector2(1080, 1920);
        s.Host.Step();
        box.GameObject.SetActive(false);
        s.Host.Step();
        // One layout each for the scale, the resize and the deactivation.
        Assert.Equal(count + 3, s.Ui.LayoutCount);
        Assert.DoesNotContain(box.GetComponent<Label>()!, s.Ui.DrawList);
    }
}
