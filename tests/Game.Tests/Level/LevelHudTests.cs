/*
 * Checks what the HUD, the end panel and the pause panel show, and where their buttons lead. Some
 * tests play up to the state they need, others raise the stage, level or game event directly and
 * then read texts, icons, scales and active flags. Buttons and keys are worked through simulated
 * input by Tap and Press, so the path from input to handler is covered too. Banner timing is
 * checked at chosen moments by running the host for short spans.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Kest.Enums;
using Kest.Managers;
using Kest.Scenes;
using Kest.Structs;
using Kest.UI;
using Xunit;
using Color = Engine.Core.Color;

namespace Game.Tests.Level;

public sealed class LevelHudTests
{
    private static readonly EnemyType[] TwoGreenies = [EnemyType.Greeny, EnemyType.Greeny];

    [Fact]
    public void A_normal_level_shows_one_lit_icon_per_reached_stage()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 3, TwoGreenies));
        game.StartGame();
        var hud = LevelUIController.Instance!;

        Assert.Equal("Level 1", hud._level!.Text);
        // There must be more icons than the three stages need, or the loop below could not show
        // that the spare ones are hidden.
        Assert.True(hud._stageIcons.Length > 5);
        for (int i = 0; i < hud._stageIcons.Length; i++)
            Assert.Equal(i < 3, hud._stageIcons[i].Transform.Parent!.GameObject.ActiveSelf);
        // All three frames are visible, but only the stage already reached has a white icon; the
        // others are present and fully transparent.
        Assert.Equal(Color.White, hud._stageIcons[0].Color);
        Assert.Equal(Color.Clear, hud._stageIcons[1].Color);
        Assert.Equal(Color.Clear, hud._stageIcons[2].Color);

        game.Host.RunFor(1.3f);
        game.KillActiveStageEnemies();
        game.EnterPortal();

        // Read straight after the portal, with no wait for the arrival: the icon lights up on
        // entry.
        Assert.Equal(Color.White, hud._stageIcons[1].Color);
        Assert.Equal(hud._stageClearIcon, hud._stageIcons[1].Sprite);
        Assert.Equal(Color.Clear, hud._stageIcons[2].Color);
        Assert.Equal("Level 1", hud._level.Text);
    }

    [Fact]
    public void A_boss_level_shows_one_boss_icon_at_double_size_that_a_portal_leaves_alone()
    {
        using var game = new LevelTestWorld(LevelTestWorld.BossLevel(0));
        game.StartGame();
        var hud = LevelUIController.Instance!;
        var icon = hud._stageIcons[0];

        Assert.True(icon.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(hud._stageIcons[1].Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(hud._stageBossIcon, icon.Sprite);
        Assert.Equal(LevelUIController.IconSize * 2f, icon.RectTransform.SizeDelta);
        Assert.Equal(Color.White, icon.Color);

        // Raises the event without playing the stage. In a normal level this lights the next icon;
        // here icon 1 must keep the boss sprite and stay transparent.
        Stage.RaiseStageCompleted();
        Assert.Equal(hud._stageBossIcon, hud._stageIcons[1].Sprite);
        Assert.Equal(Color.Clear, hud._stageIcons[1].Color);
    }

    [Fact]
    public void A_victory_opens_the_panel_pops_the_banner_in_real_time_and_lists_the_game_rewards()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, TwoGreenies));
        game.StartGame();
        var panel = game.EndPanel;
        var rewards = RewardManager.Instance!.GameRewards.Rewards;
        // Added by hand as the third entry and the only one with an amount, so it should be the
        // only tile, with its value shown as "2.5".
        rewards.Add(new SingleReward(RewardType.Pistol, 9999, 2.5f, 2.5f));
        Assert.Equal(Vector3.Zero, panel._victoryTopPanel!.Transform.LocalScale);

        LevelManager.RaiseLevelCompleted();

        Assert.True(panel._endGamePanel!.ActiveSelf);
        Assert.True(panel._victoryPanel!.GameObject.ActiveSelf);
        Assert.False(panel._defeatPanel!.GameObject.ActiveSelf);
        Assert.Equal("Level 1", panel._levelEndAreaInfoText!.Text);
        var lines = panel._endGameRewardsParent!.GameObject.GetComponentsInChildren<SingleGameEndReward>();
        // The tally starts with the gold line and the potion line, both still at nothing here: they get no tile. An
        // unknown item shows no picture.
        Assert.Equal(3, rewards.Count);
        var line = Assert.Single(lines);
        Assert.Null(line._singleGameEndImage!.Sprite);
        Assert.Equal("2.5", line._singleGameEndRewardValue!.Text);

        // Measured from the victory: at 0.19 s the banner is still at zero, at 0.39 s it is
        // growing, at 0.54 s it is at exactly full size. The upper limit of 1.05 in between leaves
        // room for a small overshoot.
        game.Host.RunFor(0.19f);
        Assert.Equal(Vector3.Zero, panel._victoryTopPanel.Transform.LocalScale);
        game.Host.RunFor(0.2f);
        Assert.InRange(panel._victoryTopPanel.Transform.LocalScale.X, 0.01f, 1.05f);
        game.Host.RunFor(0.15f);
        Assert.Equal(Vector3.One, panel._victoryTopPanel.Transform.LocalScale);
        // The defeat banner must not pop along with the victory one.
        Assert.Equal(Vector3.Zero, panel._defeatTopPanel!.Transform.LocalScale);
    }

    [Fact]
    public void A_defeat_pops_the_defeat_banner_and_leaves_the_reward_list_alone()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, TwoGreenies));
        game.StartGame();
        var panel = game.EndPanel;
        // Counted before the defeat, so the comparison holds whatever children the list starts
        // with.
        int before = panel._endGameRewardsParent!.ChildCount;

        GameManager.RaiseGameEnded(false);
        // Longer than the 0.54 s in which the victory test sees its banner reach full size.
        game.Host.RunFor(0.6f);

        Assert.True(panel._defeatPanel!.GameObject.ActiveSelf);
        Assert.False(panel._victoryPanel!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, panel._defeatTopPanel!.Transform.LocalScale);
        Assert.Equal(before, panel._endGameRewardsParent.ChildCount);
    }

    [Theory]
    [InlineData("NextButton", "MainMenu")]
    [InlineData("RestartButton", "GameScene")]
    public void The_end_panel_buttons_leave_the_level(string button, string scene)
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 1, TwoGreenies));
        game.StartGame();
        GameManager.RaiseGameEnded(true);
        game.Host.RunFor(0.6f);

        Tap(game, game.World.Find("EndGameCanvas")!.Transform.Find("EndGamePanel/" + button)!);

        Assert.Equal(scene, game.World.Scenes.ActiveSceneName);
        // The world's active scene and the scene manager's own record must agree after the change.
        Assert.Equal(scene, SceneControlManager.Instance!.ActiveScene.ToString());
    }

    [Fact]
    public void Esc_pauses_the_game_through_its_flags_and_resumes_it()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 2, TwoGreenies));
        game.StartGame();
        // The arrival has to be over first, since only a started game can show that Esc takes
        // IsGameStarted away.
        game.Host.RunFor(1.3f);
        var pause = game.World.FindObjectOfType<GamePausePanel>()!;
        Assert.True(GameManager.IsGameStarted);

        Press(game, Key.Escape);
        Assert.True(pause.IsOpen);
        Assert.False(GameManager.IsGameStarted);
        Assert.False(InputHandler.Instance!.joystickInput!.GameObject.ActiveSelf);
        // Pausing here works by clearing IsGameStarted and hiding the joystick; the time scale is
        // left at 1.
        Assert.Equal(1f, game.World.Time.TimeScale);

        Press(game, Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.True(GameManager.IsGameStarted);
        Assert.True(InputHandler.Instance.joystickInput.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_goes_home_or_replays()
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 2, TwoGreenies));
        game.StartGame();
        game.Host.RunFor(1.3f);
        var pause = game.World.FindObjectOfType<GamePausePanel>()!;
        pause.Open();
        game.Host.Step();

        Tap(game, pause._panel!.Transform.Find("Card/ReplayButton")!);
        Assert.Equal("GameScene", game.World.Scenes.ActiveSceneName);
        Assert.False(GameManager.IsGameStarted);

        game.Host.RunFor(1.3f);
        // The replay loaded the scene anew, so the panel of the new scene has to be looked up
        // before it can be opened.
        pause = game.World.FindObjectOfType<GamePausePanel>()!;
        pause.Open();
        game.Host.Step();
        Tap(game, pause._panel!.Transform.Find("Card/HomeButton")!);
        Assert.Equal("MainMenu", game.World.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_top_bar_skip_exists_only_with_the_developer_keys(bool dev)
    {
        using var game = new LevelTestWorld(LevelTestWorld.NormalLevel(0, 2, TwoGreenies));
        // Set before StartGame, so the flag is already in place when the level's HUD comes up.
        GameManager.DebugKeysEnabled = dev;
        game.StartGame();
        game.Host.RunFor(1.3f);
        var skip = game.World.Find("LevelCanvas")!.Transform.Find("TopCanvas/SkipButton")!;
        Assert.Equal(dev, skip.GameObject.ActiveSelf);

        // Without the developer keys nothing is tapped and the end panel must stay closed; with
        // them one tap ends the level. Both cases therefore compare with dev.
        if (dev) Tap(game, skip);
        Assert.Equal(dev, game.EndPanel._endGamePanel!.ActiveSelf);
    }

    /// <summary>
    /// Presses the centre of the target's screen rectangle for one step, then releases at the same
    /// point. The two frames after the release give the click, and a scene change it may start,
    /// time to happen before the caller checks.
    /// </summary>
    private static void Tap(LevelTestWorld game, Transform target)
    {
        var at = target.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        game.World.Input.SetPointer(at, true);
        game.Host.Step();
        game.World.Input.SetPointer(at, false);
        game.Host.Frames(2);
    }

    /// <summary>
    /// The step after the release lets the game see the key go up, so a second Escape counts as a
    /// new press and closes the panel again.
    /// </summary>
    private static void Press(LevelTestWorld game, Key key)
    {
        game.World.Input.SetKey(key, true);
        game.Host.Step();
        game.World.Input.SetKey(key, false);
        game.Host.Step();
    }
}
