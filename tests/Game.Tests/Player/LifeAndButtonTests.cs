/*
 * Covers the character's health, its bar, its death and attack clips, and the feedback and click
 * gate of DravoButton. Each test builds its own PlayerScene, whose disposal resets the shared game
 * state. Tests of the character call Start, which creates it and begins the game; tests of the
 * button put a bare one in the world without a character. Effects are followed by running the host
 * for set times and reading the values partway and after the end.
 */
using Engine.Input;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;
using Kest.Structs;
using Kest.UI;
using Kest.Utils;

namespace Kest.Tests.Player;

public sealed class LifeAndButtonTests
{
    /// <summary>
    /// The base is 100 and the entries are worth 10, 20 and 30. Level 3 with three entries gives
    /// 100 + 10 + 20 + 30 = 160; with two entries the missing third adds nothing, which leaves 130.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 100f)]
    [InlineData(3, 3, 160f)]
    [InlineData(3, 2, 130f)]
    public void Health_is_the_base_plus_the_bought_upgrades(int level, int entries, float health)
    {
        using var scene = new PlayerScene();
        var upgrades = new List<CharacterUpgrade>();
        for (int i = 0; i < entries; i++) upgrades.Add(new CharacterUpgrade { HealthUpgradeValue = 10 * (i + 1) });
        scene.Catalogue.CharacterData.UpgradeData = upgrades;
        // Catalogue and saved level are filled in before Start, because the character is created
        // there.
        PlayerBasicDataController.Data.CharacterLevels = [new CharacterLevel { CharacterId = 0, UpgradeLevel = level }];
        scene.Start(RewardType.Pistol);
        Assert.Equal(health, scene.Player.PlayerLifeController.MaxHealth);
    }

    [Fact]
    public void The_health_bar_glides_to_each_hit_over_a_second_and_a_new_hit_takes_over_from_where_it_stands()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var bar = scene.Player.GetComponentInChildren<PlayerHealthBar>()!;
        scene.Player.PlayerLifeController.PlayerDamaged(40f);
        scene.Host.RunFor(0.5f);
        Assert.InRange(bar.ShownValue, 78f, 82f); // halfway from 100 to 60
        // This hit lands while the bar still shows about 80. Health is now 100 - 40 - 20 = 40, so
        // the bar must glide on to 40 without first finishing at 60.
        scene.Player.PlayerLifeController.PlayerDamaged(20f);
        scene.Host.RunFor(1.05f);
        Assert.Equal(40f, bar.ShownValue, 3);
        // The fill's x scale is the share of health left: 40 of 100.
        Assert.Equal(0.4f, bar.Fill!.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void The_health_bar_is_wider_than_the_hero_and_the_number_of_a_hit_shows_beside_it_not_on_it(float facing)
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var bar = scene.Player.GetComponentInChildren<PlayerHealthBar>()!;
        // Whichever way the hero faces, the bar stays centred over it.
        scene.Player.Transform.Rotation = Engine.Core.MathEx.Euler(0f, facing, 0f);
        // One frame lets the bar settle after the turn, before its place is measured.
        scene.Host.Step();
        // Width is taken from the sprite behind the fill, since the fill itself shrinks with
        // health.
        var back = bar.Fill!.Parent!.GetComponent<Engine.Rendering.WorldSprite>()!;
        scene.Player.PlayerLifeController.PlayerDamaged(8f);

        float centre = back.Transform.Position.X, half = back.Size.X / 2f;
        Assert.True(back.Size.X >= 0.8f && back.Size.Y >= 0.15f, $"bar {back.Size}");
        Assert.Equal(scene.Player.Transform.Position.X, centre, 3);
        // The number is about a third of a unit wide, centred on where it is shown: it starts past the bar's right end.
        var label = Assert.Single(scene.DamageLabelsShown);
        Assert.True(label.X - 0.15f > centre + half, $"number at x {label.X}, bar ends at {centre + half}");
        Assert.InRange(label.Y - back.Transform.Position.Y, -0.1f, 0.15f);
    }

    [Fact]
    public void The_fatal_hit_kills_and_the_defeat_comes_one_second_later_after_the_records_are_saved()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var life = scene.Player.PlayerLifeController;
        // 99.75 and 0.25 are exact in binary, so the two hits leave exactly 0 and the test meets
        // the boundary itself, not a rounding remainder.
        life.PlayerDamaged(99.75f); // 0.25 left: alive
        Assert.NotSame(scene.Player.StateMachine.DeadState, scene.State);
        life.PlayerDamaged(0.25f); // exactly 0 left: dead
        Assert.Same(scene.Player.StateMachine.DeadState, scene.State);
        Assert.Equal(Engine.Physics.Layers.Inert, scene.Player.GameObject.Layer);
        Assert.False(scene.GameStartedFlag);
        Assert.Equal("Die", scene.Player.PlayerAnimController.PlayerAnimator!.GetCurrentStateInfo(0).Name);
        // The two waits, 0.95 s and then 0.1 s, bracket the one-second delay: nothing may be
        // raised before it, and one defeat must be there after it.
        scene.Host.RunFor(0.95f);
        Assert.Empty(scene.GameEnds);
        scene.Host.RunFor(0.1f);
        Assert.Equal(new[] { false }, scene.GameEnds);
        // The flag was taken inside the game-end callback, so it proves the save came before the
        // event, not merely before this line.
        Assert.True(scene.InventorySavedAtGameEnd);
        Assert.True(PlayerStoreManager.Store.HasKey(PlayerInventoryDataController.Key));
    }

    [Fact]
    public void Turn_mode_alternates_attack_clip_1_and_the_plain_attack()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var anim = scene.Player.PlayerAnimController;
        anim.attackAnimCount = 3;
        var names = new List<string>();
        // The state is read straight after each call with no frame between, so the clip has to
        // switch at once.
        for (int i = 0; i < 4; i++) { anim.PlayAttackAnim(); names.Add(anim.PlayerAnimator!.GetCurrentStateInfo(0).Name); }
        Assert.Equal(new[] { "Attack1", "Attack", "Attack1", "Attack" }, names);
    }

    [Theory]
    [InlineData(ButtonSuccessEffectType.Bounce)]
    [InlineData(ButtonSuccessEffectType.Power)]
    [InlineData(ButtonSuccessEffectType.Push)]
    [InlineData(ButtonSuccessEffectType.Punch)]
    [InlineData(ButtonSuccessEffectType.Special)]
    public void Success_kinds_without_an_animation_reset_at_once(ButtonSuccessEffectType kind)
    {
        using var scene = new PlayerScene();
        var button = scene.Host.World.CreateObject("Button").AddComponent<DravoButton>();
        button._buttonSuccessEffectType = kind;
        // No time passes between this call and the checks, so any lock or scaling left behind
        // would show.
        button.SuccessEffect();
        Assert.True(button.Interactable);
        Assert.Equal(System.Numerics.Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_basic_pop_locks_the_button_until_it_ends_and_haptics_follow_the_setting()
    {
        using var scene = new PlayerScene();
        var button = scene.Host.World.CreateObject("Button").AddComponent<DravoButton>();
        button.SuccessEffect();
        Assert.False(button.Interactable);
        Assert.Equal(HapticTypes.LightImpact, Assert.Single(HapticManager.Played));
        // At 0.2 s the pop is near its largest size; at 0.35 s in all it must be over, with the
        // scale back at 1 and the button unlocked.
        scene.Host.RunFor(0.2f);
        Assert.InRange(button.Transform.LocalScale.X, 1.25f, 1.31f);
        scene.Host.RunFor(0.15f);
        Assert.True(button.Interactable);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);

        // The list still holds the first pop's haptic, so a count of one proves that the second
        // pop added none.
        PlayerSettingsController.Data.IsHaptic = false;
        button.SuccessEffect();
        Assert.Single(HapticManager.Played);
    }

    [Fact]
    public void A_disabled_button_drops_clicks_and_button_active_opens_it_after_the_pop()
    {
        using var scene = new PlayerScene();
        var button = scene.Host.World.CreateObject("Button").AddComponent<DravoButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.ButtonDisable();
        button.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(0, clicks);
        // The gate opens at the end of the pop and not at its start: still closed after 0.2 s,
        // open after 0.35 s.
        button.ButtonActive();
        scene.Host.RunFor(0.2f);
        Assert.False(button.IsActive());
        scene.Host.RunFor(0.15f);
        Assert.True(button.IsActive());
        button.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(1, clicks);
    }

    // A feedback that starts while another one plays: the earlier one is run to its end first, so its reset and its
    // gate opening are never lost, and the button ends open, interactable and at rest.
    [Theory]
    [InlineData("active", "success", 0.1f)]
    [InlineData("active", "fail", 0.05f)]
    [InlineData("success", "fail", 0.1f)]
    [InlineData("fail", "success", 0.15f)]
    public void A_feedback_started_during_another_leaves_the_button_open_and_at_rest(string first, string second, float after)
    {
        using var scene = new PlayerScene();
        var button = scene.Host.World.CreateObject("Button").AddComponent<DravoButton>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // ButtonActive is there to reopen a closed button, so this case starts disabled; the
        // others start open.
        if (first == "active") button.ButtonDisable();
        Play(button, first);
        scene.Host.RunFor(after);
        Play(button, second);
        // Long enough for the second feedback to finish, so the checks see the state at rest.
        scene.Host.RunFor(0.6f);
        Assert.True(button.IsActive());
        Assert.True(button.Interactable);
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        button.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(1, clicks);

        // Any kind other than "active" and "success" plays the failure feedback.
        static void Play(DravoButton button, string kind)
        {
            if (kind == "active") button.ButtonActive();
            else if (kind == "success") button.SuccessEffect();
            else button.FailedEffect();
        }
    }

    /// <summary>
    /// Being offline changes the feedback but doesn't block the action: StartLevel still runs,
    /// exactly once.
    /// </summary>
    [Fact]
    public void The_play_action_plays_the_failure_feedback_without_network_and_still_starts()
    {
        using var scene = new PlayerScene();
        var button = scene.Host.World.CreateObject("Play").AddComponent<DravoButton>();
        int started = 0;
        button.StartLevel = () => started++;
        scene.Host.World.Input.InternetReachable = false;
        button.PlayButtonPressed();
        Assert.Equal(1, started);
        Assert.Equal(HapticTypes.Failure, Assert.Single(HapticManager.Played));
    }
}
