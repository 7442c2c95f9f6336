using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Presses and releases that both happen between two frames (a quick tap, a touchpad tap-to-click) reach the game:
/// the host writes every edge it saw, and the frame turns them into a press and a release in the order they came.
/// </summary>
public class QuickTapTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_clicks_the_button_under_the_pointer_through_the_real_ui()
    {
        var s = new UiTestScene();
        var (_, weapons) = UiTestScene.MakeButton(s.Root, "weapons", new Vector2(200, 200), new Vector2(0, 0));
        var (_, other) = UiTestScene.MakeButton(s.Root, "other", new Vector2(200, 200), new Vector2(500, 0));
        int clicks = 0, others = 0;
        weapons.OnClick.AddListener(() => clicks++);
        other.OnClick.AddListener(() => others++);

        for (int i = 0; i < 10; i++)
        {
            s.World.Input.SetPointer(new Vector2(100, 100), true);
            s.World.Input.SetPointer(new Vector2(100, 100), false);
            s.Host.Step();
            Assert.False(weapons.IsHeld);
            Assert.Null(s.Ui.PressedObject);
        }
        Assert.Equal((10, 0), (clicks, others));
    }

    [Fact]
    public void A_release_then_a_new_press_in_one_frame_ends_the_old_press_before_the_new_one_starts()
    {
        var s = new UiTestScene();
        var (_, a) = UiTestScene.MakeButton(s.Root, "a", new Vector2(200, 200), new Vector2(0, 0));
        var (_, b) = UiTestScene.MakeButton(s.Root, "b", new Vector2(200, 200), new Vector2(500, 0));
        var order = new List<string>();
        a.OnClick.AddListener(() => order.Add("a"));
        b.OnClick.AddListener(() => order.Add("b"));

        s.Pointer(new Vector2(100, 100), true);            // holding a
        s.World.Input.SetPointer(new Vector2(100, 100), false); // let go over a ...
        s.World.Input.SetPointer(new Vector2(600, 100), true);  // ... and press b before the next frame
        s.Host.Step();
        Assert.Equal(["a"], order);
        Assert.True(b.IsHeld);
        Assert.False(a.IsHeld);
        s.Pointer(new Vector2(600, 100), false);
        Assert.Equal(["a", "b"], order);
    }

    [Fact]
    public void Key_and_gamepad_taps_within_one_frame_show_both_edges_for_that_frame_only()
    {
        var s = new UiTestScene();
        var input = s.World.Input;
        bool? seenPress = null, seenRelease = null, seenPad = null;
        s.Canvas.GameObject.AddComponent<Probe>().Seen = () =>
        {
            seenPress ??= input.WasKeyPressed(Key.Escape);
            seenRelease ??= input.WasKeyReleased(Key.Escape);
            seenPad ??= input.WasGamepadButtonPressed(GamepadButton.A) && input.WasGamepadButtonReleased(GamepadButton.A);
        };
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        input.SetGamepadButton(GamepadButton.A, true);
        input.SetGamepadButton(GamepadButton.A, false);
        s.Host.Step();
        Assert.Equal((true, true, true), (seenPress, seenRelease, seenPad));
        Assert.False(input.IsKeyHeld(Key.Escape));
        Assert.False(input.WasKeyPressed(Key.Escape)); // cleared at the end of the frame
        Assert.False(input.WasGamepadButtonPressed(GamepadButton.A));
    }

    private sealed class Probe : Engine.Core.Behaviour
    {
        public Action? Seen;

        protected internal override void Update() => Seen?.Invoke();
    }
}
