/*
 * Covers thrown and fired missiles, their reuse through the pool, and the weapon row of the HUD.
 * Thrower prepares the grenade and molotov scenes, while the projectile tests launch a missile
 * themselves to control its target and start. Hits are read from the scene's Damage list, which
 * records them without hurting the enemy. The row is tested both by calling the button's pointer
 * methods and by a real pointer going through the UI.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Templates;
using Engine.UI;
using Kest.Enums;
using Kest.UI;
using Kest.Utils;

namespace Kest.Tests.Player;

public sealed class MissileAndHudTests
{
    /// <summary>
    /// Sets up a character with one throwable and an enemy 2 units ahead. The weapon's numbers are
    /// written into the catalogue before Start, so the character is created with them already in
    /// place.
    /// </summary>
    private static (PlayerScene Scene, Transform Enemy) Thrower(RewardType kind, float flight, float lifetime, float refresh, float radius)
    {
        var scene = new PlayerScene();
        var p = scene.Item(kind).ItemPowerData!;
        p.MissileSpeed = flight;
        p.DestroyTime = lifetime;
        p.AttackRefreshTime = refresh;
        p.DetectionRange = radius;
        p.AttackSpeed = 1; // one attack every 20 s: a single throw during the test
        scene.Start(kind);
        var enemy = scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2f));
        scene.Steer(Key.W, 1);
        return (scene, enemy);
    }

    [Fact]
    public void A_grenade_lands_after_its_flight_time_and_hits_every_visible_enemy_in_its_blast()
    {
        var (scene, enemy) = Thrower(RewardType.Grenade, 1f, 5f, 1f, 3f);
        using var _ = scene;
        var second = scene.AddEnemy(enemy.Position + new Vector3(1f, 0, 0));
        // Both extra enemies are inside the blast radius of 3, at 1 and 2 units from the first.
        // The thin wall stands halfway to the second of them, so cover alone can spare it.
        var walled = scene.AddEnemy(enemy.Position + new Vector3(-2f, 0, 0));
        scene.AddWall(enemy.Position + new Vector3(-1f, 0.25f, 0), new Vector3(0.1f, 2f, 2f));
        scene.Host.RunUntil(() => scene.Host.World.FindObjectOfType<Grenade>() is not null, 200);
        float thrown = scene.Host.World.Time.Time;
        scene.Host.RunUntil(() => scene.Damage.Count > 0, 200);
        // The flight is set to 1 s; the margin allows for frames of 1/60 s.
        Assert.InRange(scene.Host.World.Time.Time - thrown, 0.98f, 1.04f);
        Assert.Contains(scene.Damage, d => d.Enemy == enemy);
        Assert.Contains(scene.Damage, d => d.Enemy == second);
        Assert.DoesNotContain(scene.Damage, d => d.Enemy == walled);
        Assert.Equal(HapticTypes.MediumImpact, Assert.Single(HapticManager.Played));
    }

    [Fact]
    public void A_molotov_burns_at_landing_and_every_refresh_until_its_lifetime_ends()
    {
        var (scene, enemy) = Thrower(RewardType.Molotov, 1f, 5f, 1f, 1f);
        using var _ = scene;
        scene.Host.RunUntil(() => scene.Host.World.FindObjectOfType<Molotov>() is not null, 200);
        float thrown = scene.Host.World.Time.Time;
        var hitTimes = new List<float>();
        // The condition runs as the host steps, and stamps new hits with the time since the
        // molotov was first seen.
        scene.Host.RunUntil(() =>
        {
            while (hitTimes.Count < scene.Damage.Count) hitTimes.Add(scene.Host.World.Time.Time - thrown);
            return scene.Host.World.Time.Time - thrown > 6f;
        }, 1000);
        // Landing at 1 s and a refresh of 1 s give passes at 1, 2, 3 and 4 s. A fifth would fall
        // right at the end of the 5 s lifetime, so either count is accepted.
        Assert.True(hitTimes.Count is 4 or 5, $"{hitTimes.Count} passes");
        for (int i = 0; i < 4; i++) Assert.InRange(hitTimes[i], i + 1 - 0.02f, i + 1 + 0.05f);
        Assert.All(scene.Damage, d => Assert.Same(enemy, d.Enemy));
        Assert.Null(scene.Host.World.FindObjectOfType<Molotov>());
    }

    /// <summary>
    /// Speed 10 and a lifetime of 2 s allow 20 units. After 1.9 s the missile is near z 19, and by
    /// 2.1 s it is gone, far short of the enemy at 100.
    /// </summary>
    [Fact]
    public void A_projectile_travels_at_most_speed_times_lifetime()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var missile = scene.Host.World.Instantiate(((DefaultRangeAttackController)scene.Player.IPlayerAttack).AttackMissile!);
        var far = scene.AddEnemy(new Vector3(0, 0, 100f));
        missile.GetComponent<SniperArrow>()!.InitAttackWeapon(scene.Player, far);
        scene.Host.RunFor(1.9f);
        Assert.InRange(missile.Transform.Position.Z, 18.5f, 19.5f);
        scene.Host.RunFor(0.2f);
        Assert.True(missile.IsDestroyed);
        Assert.Empty(scene.Damage);
    }

    [Fact]
    public void A_projectile_back_from_the_pool_is_not_cut_short_by_the_lifetime_of_its_earlier_flight()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var pool = scene.Host.World.Pool();
        var template = ((DefaultRangeAttackController)scene.Player.IPlayerAttack).AttackMissile!;
        var near = scene.AddEnemy(new Vector3(0, 0, 1f));
        var first = pool.Spawn(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<SniperArrow>()!.InitAttackWeapon(scene.Player, near); // 2 s to live
        // At speed 10 the missile covers the single unit to the enemy well within 0.2 s, so it
        // returns to the pool with most of its 2 s unused.
        scene.Host.RunFor(0.2f);
        Assert.Single(scene.Damage);
        Assert.True(pool.IsFree(first));

        var far = scene.AddEnemy(new Vector3(0, 0, 100f));
        var second = pool.Spawn(template, new Vector3(0, 0, 2f), Quaternion.Identity);
        // The test depends on getting the same object back, since a fresh one could carry no
        // leftover timer.
        Assert.Same(first, second);
        second.GetComponent<SniperArrow>()!.InitAttackWeapon(scene.Player, far);
        Assert.False(second.GetComponent<SniperArrow>()!.IsDestroyedMissile);
        // A timer left from the first flight would run out 1.8 s into this one. Still flying at
        // 1.9 s, the missile stands near 2 + 19 = 21.
        scene.Host.RunFor(1.9f); // past the end of the first flight's 2 s
        Assert.True(second.ActiveInHierarchy);
        Assert.InRange(second.Transform.Position.Z, 20.5f, 21.5f);
        scene.Host.RunFor(0.2f);
        Assert.True(pool.IsFree(second));
        Assert.Single(scene.Damage);
    }

    /// <summary>
    /// One second is the boundary and counts as a long press; 0.99 s does not.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(0.99f, false)]
    public void A_press_of_one_second_reloads_a_slot_and_a_shorter_one_selects_it(float holdSeconds, bool reloads)
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol, RewardType.SMG);
        var weapons = scene.Player.PlayerWeaponController;
        weapons.OnAttack!(4); // slot 0 has fired four rounds
        var slot = scene.Row.Slots[0];
        var button = slot.GetComponent<DravoButton>()!;
        button.OnPointerDown(new PointerEventData());
        for (int i = 0; i < 4; i++) scene.Host.World.Step(holdSeconds / 4f); // quarters of a second are exact
        button.OnPointerUp(new PointerEventData());
        button.OnPointerClick(new PointerEventData());
        Assert.Equal(holdSeconds, button.PressedTime, 3);
        // A slot being reloaded is not ready. Its ammo text stays at 6/10 (10 rounds less the 4
        // fired) while the reload runs, and the countdown starts from the weapon's full 2 s.
        Assert.Equal(reloads, !weapons.IsSlotReady(0));
        Assert.Equal(reloads, slot.ReloadShown);
        Assert.Equal("6/10", slot._ammoText!.Text);
        if (reloads) Assert.Equal("2.0s", slot._reloadText!.Text);
    }

    [Fact]
    public void The_row_shows_weapons_levels_and_empty_slots_that_ignore_taps()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol, RewardType.SMG);
        var slots = scene.Row.Slots;
        Assert.Equal("Lv.1", slots[0]._levelText!.Text);
        Assert.Equal("10/10", slots[1]._ammoText!.Text);
        Assert.True(slots[1].GetActiveWeapon());
        Assert.False(slots[2].GetActiveWeapon());
        Assert.NotNull(scene.Row.GetSecondWeapon());
        // Two weapons are equipped, so slot 3 is empty; a whole tap on it must leave slot 0
        // active.
        var empty = slots[3].GetComponent<DravoButton>()!;
        empty.OnPointerDown(new PointerEventData());
        empty.OnPointerUp(new PointerEventData());
        empty.OnPointerClick(new PointerEventData());
        Assert.Equal(0, scene.Player.PlayerWeaponController.ActiveWeaponIndex);
        scene.Host.RunFor(0.2f);
        // After 0.2 s the active slot has risen to its full height and the other still rests at 0.
        Assert.Equal(SingleWeaponUIItem.RaisedHeight, slots[0].Rise, 3);
        Assert.Equal(0f, slots[1].Rise, 3);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, true)]
    public void A_finger_on_a_slot_of_the_hud_selects_it_or_after_a_second_reloads_it(float holdSeconds, bool reloads)
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol, RewardType.SMG);
        var world = scene.Host.World;
        world.ScreenSize = new Vector2(540, 960);
        var weapons = scene.Player.PlayerWeaponController;
        weapons.OnAttack!(4); // slot 0 has fired four rounds
        // The long press goes to slot 0, which has rounds missing and is already active; the short
        // one goes to slot 1, so that a selection is visible as a change of index.
        var slot = scene.Row.Slots[reloads ? 0 : 1];
        world.GetSystem<UISystem>().EnsureLayout();
        var spot = slot.GetComponent<RectTransform>()!.ScreenRect.Center;
        world.Input.SetPointer(spot, true);
        scene.Host.RunFor(holdSeconds);
        world.Input.SetPointer(spot, false);
        // The release takes effect in the next frame, so one step is needed before the checks.
        scene.Host.Step();
        Assert.Equal(reloads ? 0 : 1, weapons.ActiveWeaponIndex);
        Assert.Equal(reloads, !weapons.IsSlotReady(0));
    }
}
