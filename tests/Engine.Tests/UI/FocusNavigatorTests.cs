using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The keyboard's focus moves only among buttons a tap would reach, toward the nearest one in the arrow's direction.</summary>
public class FocusNavigatorTests
{
    private readonly UiTestScene _scene = new(1080, 1920);
    private FocusNavigator Focus => _scene.World.GetSystem<FocusNavigator>();

    private void Press(Key key)
    {
        _scene.World.Input.SetKey(key, true);
        _scene.Host.Step();
        _scene.World.Input.SetKey(key, false);
        _scene.Host.Step();
    }

    /// <summary>A 3x3 grid of buttons, 200 units apart, the middle one at the screen's middle.</summary>
    private Button[,] Grid()
    {
        var grid = new Button[3, 3];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var (_, b) = UiTestScene.MakeButton(_scene.Root, $"B{row}{col}", new Vector2(100, 100),
                    new Vector2(490 + (col - 1) * 200, 910 + (row - 1) * 200));
                grid[row, col] = b;
            }
        _scene.Host.Step();
        return grid;
    }

    [Fact]
    public void Arrows_walk_the_grid_from_the_middle_and_stop_at_its_edge_and_enter_clicks_the_focused_button()
    {
        var grid = Grid();
        int clicks = 0;
        grid[0, 2].OnClick.AddListener(() => clicks++);

        Press(Key.Down); // the first arrow shows where the focus starts
        Assert.Same(grid[1, 1], Focus.Focused);
        Assert.NotNull(Focus.RingRect);
        Press(Key.Up);
        Assert.Same(grid[0, 1], Focus.Focused);
        Press(Key.Right);
        Press(Key.Right); // nothing further right: the focus stays
        Assert.Same(grid[0, 2], Focus.Focused);
        Press(Key.Enter);
        Assert.Equal(1, clicks);

        _scene.Tap(new Vector2(10, 10)); // the pointer hides the ring, the focus stays
        Assert.Null(Focus.RingRect);
        Assert.Same(grid[0, 2], Focus.Focused);
    }

    [Fact]
    public void Covered_disabled_and_off_screen_buttons_are_passed_over_and_esc_taps_the_topmost_back_button()
    {
        var grid = Grid();
        for (int row = 0; row < 3; row++) grid[row, 2].Interactable = false;
        // A panel on a canvas above covers the left column and has its own close button.
        var top = _scene.MakeCanvas("Top", 10);
        var panel = UiTestScene.Box(top.RectTransform, "Panel", new Vector2(200, 700), Vector2.Zero, new Vector2(200, 600));
        panel.Pivot = Vector2.Zero;
        panel.GameObject.AddComponent<Image>();
        var (_, close) = UiTestScene.MakeButton(_scene.Root, "Close", new Vector2(100, 100), new Vector2(5000, 100)); // off screen
        var (_, panelClose) = UiTestScene.MakeButton(panel, "Close", new Vector2(80, 80), new Vector2(60, 600));
        int closed = 0, offScreenClosed = 0;
        panelClose.OnClick.AddListener(() => { closed++; panel.GameObject.SetActive(false); });
        close.OnClick.AddListener(() => offScreenClosed++);
        _scene.Host.Step();

        Press(Key.Down);
        Assert.Same(grid[1, 1], Focus.Focused);
        Press(Key.Right); // the right column is disabled
        Assert.Same(grid[1, 1], Focus.Focused);
        Press(Key.Left); // the left one is under the panel: the panel's close button is the nearest reachable to the left
        Assert.Same(panelClose, Focus.Focused);

        Press(Key.Escape); // without a back button name Esc does nothing
        Assert.Equal(0, closed);
        Focus.BackButtonName = "Close";
        Press(Key.Escape);
        Assert.Equal((1, 0), (closed, offScreenClosed));
        Assert.False(panel.GameObject.ActiveSelf);
        Press(Key.Left); // the focus went with the panel: it starts again from the middle
        Assert.Same(grid[1, 1], Focus.Focused);
        Press(Key.Left); // the left column is uncovered now
        Assert.Same(grid[1, 0], Focus.Focused);
    }

    [Fact]
    public void While_a_joystick_takes_the_keys_the_arrows_and_enter_leave_the_focus_alone()
    {
        Grid();
        var stick = UiTestScene.Box(_scene.Root, "Stick", new Vector2(300, 300), Vector2.Zero, new Vector2(0, 1500));
        stick.GameObject.AddComponent<Image>();
        stick.GameObject.AddComponent<Joystick>();
        _scene.Host.Step();
        Press(Key.Down);
        Press(Key.Enter);
        Assert.Null(Focus.Focused);
        stick.GameObject.SetActive(false);
        Press(Key.Down);
        Assert.NotNull(Focus.Focused);
    }

    [Fact]
    public void A_stick_push_moves_the_focus_once_then_again_after_the_delay_and_steadily_while_held()
    {
        var row = new Button[5];
        for (int col = 0; col < 5; col++)
            (_, row[col]) = UiTestScene.MakeButton(_scene.Root, $"R{col}", new Vector2(100, 100), new Vector2(90 + col * 200, 910));
        _scene.Host.Step();
        var input = _scene.World.Input;
        int Column() => Array.IndexOf(row, Focus.Focused);
        void Hold(Vector2 stick, float seconds)
        {
            input.GamepadStick = stick;
            _scene.Host.RunFor(seconds);
        }

        Hold(new Vector2(0.4f, 0f), 1f); // a light touch moves nothing
        Assert.Null(Focus.Focused);
        Hold(new Vector2(0.8f, 0.2f), 1f / 60f); // the first push shows where the focus starts
        Assert.Equal(2, Column());
        Assert.NotNull(Focus.RingRect);
        Hold(Vector2.Zero, 0.1f);

        // Left (mostly): one step at once, none more before the delay, then one every interval.
        Hold(new Vector2(-0.7f, 0.3f), 1f / 60f);
        Assert.Equal(1, Column());
        // A wobble about the diagonal keeps the held direction: no new push, no new step.
        Hold(new Vector2(-0.6f, 0.65f), 0.05f);
        Hold(new Vector2(-0.65f, 0.6f), 0.05f);
        Assert.Equal(1, Column());
        Hold(new Vector2(-0.7f, 0.3f), FocusNavigator.StickRepeatDelay - 0.2f);
        Assert.Equal(1, Column());
        Hold(new Vector2(-0.7f, 0.3f), 0.15f);
        Assert.Equal(0, Column());

        // Eased off to a half push the stick still counts as held (no new step); let go, a half push is no push.
        Hold(Vector2.Zero, 0.1f);
        Hold(new Vector2(0.9f, 0f), 1f / 60f);
        Assert.Equal(1, Column());
        Hold(new Vector2(0.4f, 0f), 0.2f);
        Assert.Equal(1, Column());
        Hold(new Vector2(0.2f, 0f), 0.1f);
        Hold(new Vector2(0.4f, 0f), 1f);
        Assert.Equal(1, Column());

        // Held right: 1 at once, then after the delay and two intervals it has walked to the end and stays there.
        Hold(new Vector2(1f, 0f), 1f / 60f);
        Assert.Equal(2, Column());
        Hold(new Vector2(1f, 0f), FocusNavigator.StickRepeatDelay + 2 * FocusNavigator.StickRepeatInterval + 0.05f);
        Assert.Equal(4, Column());
        Hold(new Vector2(1f, 0f), 1f);
        Assert.Equal(4, Column());
    }
}
