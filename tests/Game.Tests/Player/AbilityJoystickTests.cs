/*
 * Drives one PlayerAbilityJoystick with the pointer and checks its charge cycle: a press is
 * refused while uncharged, accepted once after charging, aimed while held, fired on release, then
 * refused again. The test builds the ability area, its stick and its charge bar by hand on the
 * scene's canvas. Each pointer change is followed by a host step, so the UI handles press, drag
 * and release in separate frames.
 */
using System.Numerics;
using Engine.UI;
using Kest.Utils;

namespace Kest.Tests.Player;

public sealed class AbilityJoystickTests
{
    [Fact]
    public void A_charged_ability_takes_one_press_and_fires_toward_the_stick_on_release_then_waits_for_the_next_charge()
    {
        using var scene = new PlayerScene();
        Kest.Scenes.GameStatics.ResetAll();
        var world = scene.Host.World;
        world.ScreenSize = new Vector2(540, 960);
        var canvas = world.Find("Canvas")!;
        var area = RectTransform.Of(canvas).CreateChild("Ability");
        area.SizeDelta = new Vector2(300, 300);
        area.GameObject.AddComponent<Image>();
        var ability = area.GameObject.AddComponent<PlayerAbilityJoystick>();
        var stickObject = area.CreateChild("Stick");
        stickObject.Stretch();
        var stick = stickObject.GameObject.AddComponent<Joystick>();
        // Keyboard steering is off, so the pointer alone gives the aim.
        stick.KeyboardInput = false;
        stick.Background = stickObject.CreateChild("Base");
        stick.Background.SizeDelta = new Vector2(200, 200);
        ability.Stick = stick;
        var bar = area.CreateChild("Charge").GameObject.AddComponent<Image>();
        ability.ProgressBar = bar;
        int started = 0;
        var released = new List<Vector2>();
        // The handlers are attached on the type, not on this instance: one counts presses, the
        // other keeps the released directions in order.
        PlayerAbilityJoystick.OnAttackStarted += () => started++;
        PlayerAbilityJoystick.OnAttackReleased += released.Add;

        // Layout has to run first, because the press point comes from the area's computed screen
        // rectangle.
        world.GetSystem<UISystem>().EnsureLayout();
        var centre = area.ScreenRect.Center;
        world.Input.SetPointer(centre, true); // not charged yet: refused
        scene.Host.Step();
        world.Input.SetPointer(centre, false);
        scene.Host.Step();
        Assert.Equal(0, started);

        ability.InitializeButton(false);
        Assert.Equal(1f, bar.FillAmount); // a charge bar makes it available
        Assert.True(ability.IsAttackAvailable);
        world.Input.SetPointer(centre, true);
        scene.Host.Step();
        Assert.Equal(1, started);
        world.Input.SetPointer(centre + new Vector2(200, 0), true); // aim right
        scene.Host.Step();
        world.Input.SetPointer(centre + new Vector2(200, 0), false);
        scene.Host.Step();
        Assert.True(released[^1].X > 0.9f, $"released toward {released[^1]}");
        Assert.Equal(0f, bar.FillAmount);
        Assert.Contains(HapticTypes.MediumImpact, HapticManager.Played);
        Assert.False(ability.IsAttackAvailable);

        // The release emptied the bar, so another press at the same spot must leave the count at
        // 1.
        world.Input.SetPointer(centre, true);
        scene.Host.Step();
        Assert.Equal(1, started);
        Kest.Scenes.GameStatics.ResetAll();
    }
}
