/*
 * Drives buttons, canvases, a hole mask and a joystick with simulated pointer, key and gamepad
 * input, and checks which element reacts. Tap makes a whole press and release, while Pointer sets
 * the position and the pressed state and advances one frame, so a drag is a series of Pointer
 * calls. Listeners count clicks in local variables, and a count checked after several taps also
 * proves that the other taps did nothing. The joystick tests share Build, which puts a stick of
 * known size at a known place, so directions can be worked out from pixels.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerTests
{
    // A 1080x1920 screen: canvas units are pixels.
    [Theory]
    [InlineData(0, 1, true, "front")]   // the higher sorting order wins
    [InlineData(2, 1, true, "back")]
    [InlineData(0, 1, false, "back")]  // the front canvas does not receive touches: the one below gets them
    public void Taps_go_to_the_topmost_canvas_that_receives_touches(int backOrder, int frontOrder, bool frontTouch, string expected)
    {
        var s = new UiTestScene();
        s.Canvas.SortingOrder = backOrder;
        var front = s.MakeCanvas("Front", frontOrder);
        front.TouchReceiver.Enabled = frontTouch;
        var clicks = new List<string>();
        // Both buttons cover the same square from 100 to 400, so only the canvases decide which
        // one gets the tap at 250.
        var (_, back) = UiTestScene.MakeButton(s.Root, "back", new Vector2(300, 300), new Vector2(100, 100));
        var (_, top) = UiTestScene.MakeButton(front.RectTransform, "front", new Vector2(300, 300), new Vector2(100, 100));
        back.OnClick.AddListener(() => clicks.Add("back"));
        top.OnClick.AddListener(() => clicks.Add("front"));

        s.Tap(new Vector2(250, 250));
        // Comparing the whole list also proves that the tap did not reach the other button as
        // well.
        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Labels_and_images_without_the_touch_flag_let_touches_through_to_the_button_below()
    {
        var s = new UiTestScene();
        var (rt, button) = UiTestScene.MakeButton(s.Root, "b", new Vector2(300, 300), new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Added after the button under the same parent, the cover lies on top of it.
        var cover = UiTestScene.Box(s.Root, "cover", new Vector2(2000, 2000));
        var img = cover.GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        // A label inside the button is part of it: pressing it presses the button.
        var caption = UiTestScene.Box(rt, "caption", new Vector2(200, 80));
        caption.GameObject.AddComponent<Label>().RaycastTarget = true;

        s.Tap(new Vector2(250, 250));
        img.RaycastTarget = true;
        s.Tap(new Vector2(250, 250));
        // The one click is from the first tap, while the cover ignored touches; the second tap
        // stopped at the cover.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drags_and_the_release_follow_the_pressed_element_and_a_click_needs_the_release_over_it()
    {
        var s = new UiTestScene();
        var (_, a) = UiTestScene.MakeButton(s.Root, "a", new Vector2(200, 200), new Vector2(0, 0));
        var (_, b) = UiTestScene.MakeButton(s.Root, "b", new Vector2(200, 200), new Vector2(500, 0));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);

        s.Pointer(new Vector2(100, 100), true);
        Assert.True(a.IsHeld);
        // The press is recorded on the button's object and stays there until the release, wherever
        // the pointer goes.
        Assert.Same(a.GameObject, s.Ui.PressedObject);
        s.Pointer(new Vector2(600, 100), true);   // dragged over b: b is not pressed
        Assert.True(a.IsHeld);
        Assert.False(b.IsHeld);
        s.Pointer(new Vector2(600, 100), false);  // released over b: nobody clicked
        Assert.False(a.IsHeld);
        Assert.Equal((0, 0), (clicksA, clicksB));

        s.Pointer(new Vector2(100, 100), true);
        s.Pointer(new Vector2(600, 100), true);
        s.Pointer(new Vector2(120, 120), false);  // back over a before letting go: a click
        Assert.Equal((1, 0), (clicksA, clicksB));
    }

    [Fact]
    public void Hold_length_is_measured_on_the_game_clock_and_non_interactable_buttons_do_not_click()
    {
        var s = new UiTestScene();
        var (_, button) = UiTestScene.MakeButton(s.Root, "b", new Vector2(200, 200), new Vector2(0, 0));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Host.FrameTime = 0.25f;
        s.Pointer(new Vector2(50, 50), true);
        s.Host.Frames(6);
        // The press frame adds nothing; the six frames after it give 6 * 0.25 = 1.5 seconds.
        Assert.Equal(1.5f, button.HoldDuration, 4);
        s.Pointer(new Vector2(50, 50), false);
        // The release comes one frame later, and that frame still counts: 1.5 + 0.25. The length
        // stays readable after the button is let go.
        Assert.Equal(1.75f, button.HoldDuration, 4);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        s.Tap(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_button_is_drawn_smaller_without_changing_its_transform()
    {
        var s = new UiTestScene();
        var (rt, _) = UiTestScene.MakeButton(s.Root, "b", new Vector2(200, 200), new Vector2(0, 0));
        var full = rt.ScreenRect;
        s.Pointer(new Vector2(50, 50), true);
        Assert.True(rt.ScreenRect.Width < full.Width);
        // The shrinking shows only in ScreenRect. Were it written to the scale, it would mix with
        // whatever else sets the transform.
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
        s.Pointer(new Vector2(50, 50), false);
        Assert.Equal(full, rt.ScreenRect);
    }

    [Fact]
    public void The_hole_of_the_mask_lets_touches_through_and_the_rest_blocks_them()
    {
        var s = new UiTestScene();
        var (target, button) = UiTestScene.MakeButton(s.Root, "b", new Vector2(200, 200), new Vector2(400, 800));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var (_, other) = UiTestScene.MakeButton(s.Root, "other", new Vector2(200, 200), new Vector2(0, 0));
        // Adding 100 keeps a tap that leaks through the mask apart from a click through the hole.
        other.OnClick.AddListener(() => clicks += 100);
        var overlay = s.MakeCanvas("Overlay", 5).RectTransform.CreateChild("mask");
        overlay.Stretch();
        var mask = overlay.GameObject.AddComponent<HoleMask>();
        // The hole takes the target's rectangle, 400 to 600 across and 800 to 1000 down. The first
        // tap hits its middle; the second lands on the other button, outside the hole, and must be
        // blocked.
        mask.FitTo(target);

        s.Tap(new Vector2(500, 900));
        s.Tap(new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // The hole follows its target when it moves.
        target.AnchoredPosition = new Vector2(600, 0);
        // The mask needs a frame to pick up the target's new place before its hole is read.
        s.Host.Step();
        Assert.True(mask.HoleScreenRect!.Value.Contains(new Vector2(700, 100)));
        s.Tap(new Vector2(700, 100));
        Assert.Equal(2, clicks);
    }
}

/// <summary>
/// Checks the stick's direction from touch, keys and gamepad. Directions have +Y up although screen
/// Y grows downward, and their length is at most 1.
/// </summary>
public class JoystickTests
{
    private static (UiTestScene Scene, Joystick Stick) Build(JoystickMode mode)
    {
        var s = new UiTestScene();
        // Anchored to the middle of the bottom edge and moved up by half its height, the area is
        // centred at (540, 1920 - 450) = (540, 1470), and the base with it.
        var area = UiTestScene.Box(s.Root, "area", new Vector2(1080, 900), new Vector2(0.5f, 1), new Vector2(0, -450));
        var img = area.GameObject.AddComponent<Image>();
        // The area is invisible but still has to take touches, since the tests press on it.
        img.Color = Engine.Core.Color.Clear;
        var stick = area.GameObject.AddComponent<Joystick>();
        // Half of this width, 150, is the drag that gives full deflection.
        var bg = UiTestScene.Box(area, "base", new Vector2(300, 300), new Vector2(0.5f, 0.5f));
        var handle = UiTestScene.Box(bg, "handle", new Vector2(120, 120), new Vector2(0.5f, 0.5f));
        stick.Background = bg;
        stick.Handle = handle;
        stick.Mode = mode;
        stick.DeadZone = 0.2f;
        return (s, stick);
    }

    /// <summary>
    /// Offsets are divided by 150. A drag of 300 up gives 2 and is clamped to 1; 20 to the right
    /// gives 0.13, below the dead zone of 0.2, and reads as zero. The last case, 75 right and 75
    /// down, gives exactly 0.5 and -0.5, so values past the dead zone are not rescaled.
    /// </summary>
    [Theory]
    // Base centre at (540, 1470), radius 150 px.
    [InlineData(690, 1470, 1, 0)]      // right edge
    [InlineData(540, 1170, 0, 1)]      // far above: clamped to length 1, +Y is up
    [InlineData(560, 1470, 0, 0)]      // inside the dead zone
    [InlineData(615, 1545, 0.5, -0.5)]
    public void Fixed_stick_reads_the_drag_relative_to_its_base(float x, float y, float ex, float ey)
    {
        var (s, stick) = Build(JoystickMode.Fixed);
        // Pressing the exact centre gives no deflection, so the direction read next comes from the
        // drag alone.
        s.Pointer(new Vector2(540, 1470), true);
        Assert.True(stick.IsTouched);
        s.Pointer(new Vector2(x, y), true);
        Assert.Equal(ex, stick.Direction.X, 3);
        Assert.Equal(ey, stick.Direction.Y, 3);
        s.Pointer(new Vector2(x, y), false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Letting go clears the direction and also puts the knob back in the middle of the base.
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
    }

    [Fact]
    public void Dynamic_stick_moves_its_base_to_the_touch_and_back_home_on_release()
    {
        var (s, stick) = Build(JoystickMode.Dynamic);
        var home = stick.Background!.ScreenPosition;
        s.Pointer(new Vector2(200, 1300), true);
        Assert.Equal(new Vector2(200, 1300), stick.Background.ScreenPosition);
        // The base is now centred under the finger, so the touch alone gives no direction.
        // Dragging 150 down from there is a full push, -1.
        Assert.Equal(Vector2.Zero, stick.Direction);
        s.Pointer(new Vector2(200, 1450), true);
        Assert.Equal(-1, stick.Direction.Y, 3);
        s.Pointer(new Vector2(200, 1450), false);
        Assert.Equal(home, stick.Background.ScreenPosition);
    }

    /// <summary>
    /// Two keys at right angles give a direction of length 1, so 0.7071 on each axis and not 1;
    /// opposite keys cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Right }, 1, 0)]
    [InlineData(new[] { Key.A, Key.S }, -0.7071, -0.7071)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    public void Keys_feed_the_stick_when_it_is_not_touched(Key[] keys, float ex, float ey)
    {
        var (s, stick) = Build(JoystickMode.Fixed);
        foreach (var k in keys) s.World.Input.SetKey(k, true);
        // The knob is moved during a frame, so the keys need one before its position is checked.
        s.Host.Step();
        Assert.Equal(ex, stick.Direction.X, 3);
        Assert.Equal(ey, stick.Direction.Y, 3);
        // The knob shows the keyboard direction too (+Y up on the stick is -Y on screen).
        Assert.Equal(-ey * 150, stick.Handle!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void The_gamepad_stick_respects_the_dead_zone()
    {
        var (s, stick) = Build(JoystickMode.Fixed);
        s.World.Input.GamepadStick = new Vector2(0.1f, 0.1f);
        // The dead zone applies to the length of the push, here about 0.14. No frame runs between
        // setting the stick and reading the direction, so the read has to use the current input.
        Assert.Equal(Vector2.Zero, stick.Direction);
        s.World.Input.GamepadStick = new Vector2(0.6f, 0);
        // Past the dead zone the value comes through unchanged, as it does for touch.
        Assert.Equal(0.6f, stick.Direction.X, 3);
    }
}
