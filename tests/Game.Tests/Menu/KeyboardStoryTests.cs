/*
 * Boots the whole game headlessly and plays it through simulated key, gamepad and window-focus
 * input, checking focus, panels and scenes after each step. Launch fills the store, builds the
 * host, boots the scenes and returns once the menu has something to press. The tests then send
 * input through Press and PressPad, which also advance the frames, and look up buttons by name
 * with FindButton. Game state lives in statics shared by the process, so the session is reset
 * before each launch and again on disposal.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Game.Tests.Foundation;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Menu;

/// <summary>
/// A player without a mouse: the real game booted over a store, driven only by keys and gamepad buttons. The focus
/// ring starts in the menu at the first arrow, arrows carry it to a button, Enter presses it, Esc closes the panel in
/// front; in a level Esc, B and losing the window's focus open the pause panel.
/// </summary>
public sealed class KeyboardStoryTests : IDisposable
{
    /// <summary>
    /// The wall clock the game reads. The chest lesson depends on it: that chest ends at 08:00 on
    /// the same day, an hour before this, so it is ready at boot.
    /// </summary>
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);
    private readonly InMemoryKeyValueStore _store = new();
    /// <summary>
    /// Null until Launch runs; World, Focus and the press helpers all go through it, so each test
    /// must launch first.
    /// </summary>
    private HeadlessHost _host = null!;

    public void Dispose() => ResetSession();

    private World World => _host.World;

    private FocusNavigator Focus => World.GetSystem<FocusNavigator>();

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void Arrows_and_enter_start_a_level_from_the_menu(int width, int height)
    {
        Launch(new Vector2(width, height));
        // No ring may show before the first key, otherwise the check after the arrow would prove
        // nothing.
        Assert.Null(Focus.RingRect);

        Press(Key.Down);
        Assert.NotNull(Focus.Focused);
        Assert.NotNull(Focus.RingRect);
        // Follow the ring towards PLAY, one arrow at a time, the way a player looks at the screen.
        var play = FindButton(MenuWayOn.PlayButtonName)!;
        // Walks greedily: each arrow follows the larger axis of the remaining distance, with
        // screen Y growing downwards. A target 50 right and 300 above gives Up; a tie goes to the
        // vertical. Twelve presses bound the walk, so a ring that gets stuck fails the assertion
        // below instead of looping forever.
        for (int i = 0; i < 12 && Focus.Focused != play; i++)
        {
            var from = Centre(Focus.Focused!);
            var to = Centre(play);
            var d = to - from;
            Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X > 0 ? Key.Right : Key.Left : d.Y > 0 ? Key.Down : Key.Up);
        }
        Assert.Same(play, Focus.Focused);

        Press(Key.Enter);
        Assert.True(_host.RunUntil(InLevel, 10f), "Enter on PLAY did not start the level");
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)] // the gamepad's B
    public void Back_closes_the_settings_panel_opened_from_the_keys(Key back)
    {
        Launch(new Vector2(1080, 1920));
        var gear = FindButton("Settings")!;
        // The first arrow only has to give the ring a starting button; the loop reads
        // Focus.Focused and would fail on null without it.
        Press(Key.Up);
        for (int i = 0; i < 12 && Focus.Focused != gear; i++)
        {
            var d = Centre(gear) - Centre(Focus.Focused!);
            Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X > 0 ? Key.Right : Key.Left : d.Y > 0 ? Key.Down : Key.Up);
        }
        Assert.Same(gear, Focus.Focused);
        Press(Key.Space);
        var panel = World.Find("SettingsPanel");
        Assert.True(panel is { ActiveInHierarchy: true }, "the settings panel did not open");

        if (back == Key.None) PressPad(GamepadButton.B);
        else Press(back);
        _host.RunFor(0.3f);
        Assert.False(panel!.ActiveInHierarchy, "back did not close the settings panel");
        // Back must be used up by the panel: the menu scene stays the active one.
        Assert.Equal(MainMenuSceneBuilder.SceneName, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Back_from_another_screen_leads_home()
    {
        Launch(new Vector2(1080, 1920));
        var play = FindButton(MenuWayOn.PlayButtonName)!;
        var weaponsTab = BottomBarCanvas.Instance!.BottomBarButtonList[0];
        weaponsTab.Click();
        _host.RunFor(1f);
        // Proves that home was really left. Without this the wait after Escape could pass at once
        // with the key doing nothing.
        Assert.False(MenuWayOn.CanTap(World, play), "the weapons screen did not come to the front");
        Press(Key.Escape);
        Assert.True(_host.RunUntil(() => MenuWayOn.CanTap(World, play), 3f), "Esc did not lead home");
    }

    [Fact]
    public void The_hero_walking_is_drawn_moving_evenly_and_without_jerks_against_the_camera()
    {
        Launch(new Vector2(1080, 1920));
        FindButton(MenuWayOn.PlayButtonName)!.Click();
        Assert.True(_host.RunUntil(() => InLevel() && GameManager.IsGameStarted, 15f));
        var hero = LevelManager.Instance!.GetLevel()!._localPlayer!;
        var camera = Engine.Rendering.RenderRegistry.Of(World).MainCamera!;
        World.Input.SetKey(Key.Up, true); // into the arena
        // Sampling starts after 20 frames of walking, so the first frames of the movement stay out
        // of the mean.
        _host.Frames(20);
        var steps = new List<float>();
        var onScreen = new List<Vector3>();
        Vector3 last = default;
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            // Hero and camera are both read between BeginPresentation and EndPresentation, so the
            // positions compared are those presented for the same frame.
            World.BeginPresentation();
            var drawn = hero.Transform.Position;
            onScreen.Add(drawn - camera.Transform.Position);
            World.EndPresentation();
            // The first sample has no predecessor, as last is still zero, so 40 frames give 39
            // steps.
            if (i > 0) steps.Add(Vector3.Distance(drawn, last));
            last = drawn;
        }
        World.Input.SetKey(Key.Up, false);
        float mean = steps.Average();
        Assert.True(mean > 0.02f, $"the hero hardly moved ({mean} a frame)");
        // The worst step may differ from the mean by less than 5%: with a mean of 0.050, each step
        // must lie between 0.0475 and 0.0525.
        Assert.True(steps.Max(s => MathF.Abs(s - mean)) / mean < 0.05f, "uneven steps: " + string.Join(", ", steps.Select(s => s.ToString("0.000"))));
        // Against the camera the hero drifts smoothly while the camera catches up, never jerks from frame to frame.
        float jerk = 0f;
        // The second difference of three neighbouring offsets is zero for a steady drift. Along
        // one axis, 0, 0.01, 0.02 gives 0, while 0, 0.01, 0.025 gives 0.005 and fails.
        for (int i = 1; i + 1 < onScreen.Count; i++)
            jerk = MathF.Max(jerk, (onScreen[i + 1] - 2 * onScreen[i] + onScreen[i - 1]).Length());
        Assert.True(jerk < 0.004f, $"the hero jerks against the camera by {jerk} units");
    }

    public enum Pause { Escape, GamepadB, FocusLost }

    [Theory]
    [InlineData(Pause.Escape)]
    [InlineData(Pause.GamepadB)]
    [InlineData(Pause.FocusLost)]
    public void In_a_level_escape_b_and_losing_focus_open_the_pause_panel_and_escape_closes_it(Pause how)
    {
        Launch(new Vector2(1080, 1920));
        Press(Key.Down);
        var play = FindButton(MenuWayOn.PlayButtonName)!;
        play.Click();
        Assert.True(_host.RunUntil(() => InLevel() && GameManager.IsGameStarted, 15f));
        var pause = World.FindObjectOfType<GamePausePanel>()!;
        Assert.False(pause.IsOpen);

        switch (how)
        {
            case Pause.Escape: Press(Key.Escape); break;
            case Pause.GamepadB: PressPad(GamepadButton.B); break;
            case Pause.FocusLost:
                // Focus is lost for one frame and then comes back; the panel must still be open
                // after the return.
                World.Input.SetWindowFocused(false);
                _host.Step();
                World.Input.SetWindowFocused(true);
                _host.Step();
                break;
        }
        Assert.True(pause.IsOpen);
        Assert.False(GameManager.IsGameStarted);
        // Behind the panel the arrows move the focus, not the hero.
        Press(Key.Down);
        Assert.NotNull(Focus.Focused);

        Press(Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.True(GameManager.IsGameStarted);
    }

    [Fact]
    public void The_tutorial_spotlight_puts_the_focus_on_its_target()
    {
        // The chest lesson: a ready chest and the lesson not yet done.
        _store.SetString(PlayerChestDataController.Key, RecordJson.Write(new PlayerChestData
        {
            UniqueId = 1,
            ChestData = [new ChestRefreshData { UniqueId = 0, RewardType = RewardType.SpiceChest, EndTime = "2026-05-01 08:00:00", IsTimeStart = true }],
        }));
        // The chest record written above survives the launch, because Launch only adds its own
        // keys to _store.
        Launch(new Vector2(1080, 1920), chestDone: false);
        var mask = TutorialMaskController.Instance!;
        // Waits for the hole's rectangle as well as the panel, since its value is read without a
        // check below.
        Assert.True(_host.RunUntil(() => mask.MaskPanel is { ActiveInHierarchy: true } && mask.HoleMaskObject?.HoleScreenRect is not null, 10f),
            "the chest lesson's spotlight did not come up");
        var way = MenuWayOn.Find(World);
        Assert.True(_host.RunUntil(() => Focus.Focused is not null, 2f), $"no focus; the way on is {way?.GameObject.Name}");
        var hole = mask.HoleMaskObject!.HoleScreenRect!.Value;
        Assert.True(hole.Contains(Centre(Focus.Focused!)), "the focus is not in the spotlight");
        // The way on is looked up again, because the earlier one was taken before the focus
        // arrived and serves only the failure message.
        Assert.Same(MenuWayOn.Find(World), Focus.Focused);
    }

    // ----- the player's hands -----

    private void Press(Key key)
    {
        // One frame down and one frame up, so pressing the same key again counts as a new press.
        World.Input.SetKey(key, true);
        _host.Step();
        World.Input.SetKey(key, false);
        _host.Step();
    }

    private void PressPad(GamepadButton button)
    {
        World.Input.SetGamepadButton(button, true);
        _host.Step();
        World.Input.SetGamepadButton(button, false);
        _host.Step();
    }

    private static Vector2 Centre(Button b) => RectTransform.Of(b.GameObject).ScreenRect.Center;

    /// <summary>
    /// The scene name alone is not enough: callers go on to use the level, so it must exist too. A
    /// missing manager counts as not in a level.
    /// </summary>
    private bool InLevel() =>
        World.Scenes.ActiveSceneName == GameSceneBuilder.SceneName && LevelManager.Instance?.GetLevel() is not null;

    /// <summary>
    /// Searches afresh on each call and skips inactive or disabled buttons, so a hidden one of the
    /// same name is not returned. Gives null when none matches.
    /// </summary>
    private Button? FindButton(string name)
    {
        var buttons = new List<Button>();
        World.FindObjectsOfType(buttons);
        return buttons.FirstOrDefault(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
    }

    private void Launch(Vector2 screen, bool chestDone = true)
    {
        // Must come before the store is assigned below, since it puts an empty store in its place
        // and the game would boot without the save.
        ResetSession();
        _store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = 3 }));
        // The other lessons are marked done, leaving the chest lesson as the one a caller can
        // switch on.
        _store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = chestDone, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        _host = new HeadlessHost(seed: 7, frameTime: 1f / 60f);
        PlayerStoreManager.Store = _store;
        LocalClock.Source = new ManualCalendar(Start);
        World.ScreenSize = screen;
        GameScenes.Boot(World);
        Assert.True(_host.RunUntil(() => World.Scenes.ActiveSceneName == MainMenuSceneBuilder.SceneName, 10f));
        // The active scene alone does not mean the menu takes input, so this waits until there is
        // a button to go on with.
        Assert.True(_host.RunUntil(() => MenuWayOn.CanGoOn(World), 10f), "the menu opened with nothing to press");
    }

    /// <summary>
    /// Leaves a fresh store behind, so a later test does not read this one's save.
    /// </summary>
    private static void ResetSession()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
