/*
 * Checks the character's weapons from several sides: the missile fan, slot building, upgraded
 * damage, magazines and reloads, enemy visibility, and the animation set and model a weapon
 * brings. Tests that alter an item's ammunition, fire count, grip or model do it on the scene's
 * catalogue before calling Start, which equips the slots from it. Firing is not called directly;
 * the character is steered, an enemy is placed in range, and the host runs until damage or a
 * reload is seen. The damage and visibility tests instead call the static helpers.
 */
using System.Numerics;
using Engine.Input;
using Kest.Class;
using Kest.Content;
using Kest.Data;
using Kest.Enums;
using Kest.Structs;

namespace Kest.Tests.Player;

public sealed class WeaponTests
{
    /// <summary>
    /// The fan runs from -18 to 18 degrees, and the step is 36 / (count - 1) in whole degrees: 12
    /// for four missiles. For six, 36 / 5 is cut from 7.2 to 7, so the last missile ends at 17, not
    /// 18. A single missile flies straight ahead.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { -18, 18 })]
    [InlineData(3, new[] { -18, 0, 18 })]
    [InlineData(4, new[] { -18, -6, 6, 18 })]
    [InlineData(6, new[] { -18, -11, -4, 3, 10, 17 })]
    public void Missiles_spread_in_a_fan_of_36_degrees(int fireCount, int[] expected)
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var attack = (DefaultRangeAttackController)scene.Player.IPlayerAttack;
        attack.PrepareFan(fireCount);
        for (int i = 0; i < fireCount; i++)
        {
            // Zero degrees is +Z and positive angles turn towards +X, hence Atan2 with X first.
            var d = attack.FanDirection(Vector3.UnitZ, i);
            float angle = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            Assert.Equal(expected[i], angle, 3);
        }
    }

    [Fact]
    public void Five_equipped_weapons_build_four_slots_with_slot_0_shown()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol, RewardType.SMG, RewardType.Rifle, RewardType.Sniper, RewardType.Grenade);
        var weapons = scene.Player.PlayerWeaponController;
        // Five weapons are equipped, but the slots, the attack list and the row on screen all stop
        // at four.
        Assert.Equal(4, weapons.SlotCount);
        Assert.Equal(4, scene.Player.IPlayerAttackList.Count);
        Assert.True(scene.Player.IPlayerAttackList[0].GetGO().ActiveSelf);
        Assert.False(scene.Player.IPlayerAttackList[1].GetGO().ActiveSelf);
        Assert.Equal(4, scene.Row.Slots.Count);
    }

    /// <summary>
    /// Damage is base * (1 + rate)^weaponLevel, where the rate comes from the row at that level.
    /// Level 3 reads 0.5, so 100 * 1.5^3 = 337.5; level 4 keeps 0.5 and gives 100 * 1.5^4 = 506.25.
    /// Character upgrades add up as percentages: 5 + 10 gives 115. Character level 3 has only two
    /// upgrades to count, so it is 337.5 * 1.15 = 388.125.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100f)]
    [InlineData(3, 0, 337.5f)]
    [InlineData(0, 2, 115f)]
    [InlineData(3, 3, 388.125f)]
    [InlineData(4, 0, 506.25f)] // bought to the top level, one past the last row: the last row's rate, not the base
    public void Effective_damage_grows_with_weapon_and_character_upgrades(int weaponLevel, int characterLevel, float damage)
    {
        using var scene = new PlayerScene();
        var item = scene.Item(RewardType.Rifle);
        item.ItemPowerData!.Damage = 100;
        item.CostData = new CostData();
        foreach (var rate in new[] { 0.1f, 0.2f, 0.3f, 0.5f }) item.CostData.WeaponCostDatasLevel1.Add(new WeaponCostData { WeaponUpgradeRate = rate });
        scene.Catalogue.CharacterData.UpgradeData = [new CharacterUpgrade { DamageUpgradeValue = 5 }, new CharacterUpgrade { DamageUpgradeValue = 10 }];
        PlayerBasicDataController.Data.CharacterLevels = [new CharacterLevel { CharacterId = 0, UpgradeLevel = characterLevel }];
        var power = PlayerWeaponController.GetUpgradePowerData(item, weaponLevel);
        Assert.Equal(damage, power.Damage, 2);
        Assert.Equal(item.ItemPowerData.Ammo, power.Ammo);
        // The result must be a separate object, or writing the upgraded damage would change the
        // catalogue item and compound on the next call.
        Assert.NotSame(item.ItemPowerData, power);
    }

    [Fact]
    public void An_overdrawn_magazine_reloads_and_switches_to_the_next_loaded_slot()
    {
        using var scene = new PlayerScene();
        // One round and three missiles a shot: the volley is not cut to what is left, so the count
        // goes from 1 to 1 - 3 = -2.
        scene.Item(RewardType.Pistol).ItemPowerData!.Ammo = 1;
        scene.Item(RewardType.Pistol).ItemPowerData!.FireCount = 3;
        scene.Start(RewardType.Pistol, RewardType.SMG, RewardType.Rifle);
        var weapons = scene.Player.PlayerWeaponController;
        var reloads = new List<int>();
        weapons.OnReloadWeapon += reloads.Add;
        scene.Steer(Key.W);
        scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2f));
        scene.Host.RunUntil(() => scene.Damage.Count > 0, 300);
        Assert.Equal(-2, weapons.GetAmmo(0));
        // The reload is reported with the index of the emptied slot, 0, and by then slot 1 is
        // active while slot 0 is not ready.
        scene.Host.RunUntil(() => reloads.Count > 0, 300);
        Assert.Equal(0, reloads[0]);
        Assert.Equal(1, weapons.ActiveWeaponIndex);
        Assert.False(weapons.IsSlotReady(0));
        scene.Host.RunFor(2.1f);
        Assert.True(weapons.IsSlotReady(0));
        // The reload sets the magazine to its full size of 1 and does not add to the overdrawn -2.
        Assert.Equal(1, weapons.GetAmmo(0));
    }

    [Fact]
    public void With_every_slot_empty_the_character_waits_for_the_reload()
    {
        using var scene = new PlayerScene();
        scene.Item(RewardType.Pistol).ItemPowerData!.Ammo = 1;
        scene.Start(RewardType.Pistol);
        var weapons = scene.Player.PlayerWeaponController;
        scene.Steer(Key.W);
        scene.AddEnemy(scene.Player.Transform.Position + new Vector3(0, 0, 2f));
        scene.Host.RunUntil(() => scene.Damage.Count == 1, 300);
        // A loaded pistol would fire again after one second, so a single hit after 1.5 s shows
        // that the empty slot holds the attack back. There is no other slot to switch to, and
        // index 0 stays active.
        scene.Host.RunFor(1.5f);
        Assert.Single(scene.Damage);
        Assert.Equal(0, weapons.ActiveWeaponIndex);
        scene.Host.RunFor(2.5f);
        // By 4 seconds after the first hit the reload of about 2 seconds has allowed one more
        // shot, and that shot empties the one-round magazine again, so the count is exactly two.
        Assert.Equal(2, scene.Damage.Count);
    }

    [Fact]
    public void A_manual_reload_of_a_full_slot_does_nothing()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol, RewardType.SMG);
        var weapons = scene.Player.PlayerWeaponController;
        int reloads = 0;
        weapons.OnReloadWeapon += _ => reloads++;
        // Slot 1 has fired nothing. The request must neither raise the event nor make the slot
        // unready.
        weapons.ReloadWeapon(1);
        scene.Host.Step();
        Assert.Equal(0, reloads);
        Assert.True(weapons.IsSlotReady(1));
    }

    [Fact]
    public void A_wall_hides_the_nearest_enemy_but_neither_another_enemy_nor_a_detection_area_does()
    {
        using var scene = new PlayerScene().Start(RewardType.Pistol);
        var me = scene.Player.Transform;
        var hidden = scene.AddEnemy(new Vector3(1f, 0, 0));
        var far = scene.AddEnemy(new Vector3(0, 0, 2.5f));
        var behindFar = scene.AddEnemy(new Vector3(0, 0, 2.9f));
        scene.AddWall(new Vector3(0.5f, 0.25f, 0), new Vector3(0.1f, 1f, 1f));
        // The hidden enemy's detection area reaches past the wall: a trigger never hides or reveals anything.
        var area = scene.Host.World.CreateObject("Area", hidden).AddComponent<Engine.Physics.SphereCollider>();
        area.GameObject.Layer = Kest.Content.GameLayers.Enemy;
        area.Radius = 0.8f;
        area.IsTrigger = true;
        // The list is deliberately out of distance order, with behindFar before far.
        // GetClosestVisibleEnemy must therefore compare distances, while GetVisibleEnemies only
        // filters and keeps the order it was given.
        var hits = new List<Engine.Core.Transform> { hidden, behindFar, far };
        Assert.Same(far, Utilities.GetClosestVisibleEnemy(me, hits));
        Assert.False(Utilities.CheckIfEnemyVisibleToPlayer(me, hidden));
        Assert.True(Utilities.CheckIfEnemyVisibleToPlayer(me, behindFar));
        Assert.Equal(new[] { behindFar, far }, Utilities.GetVisibleEnemies(me, hits));
    }

    [Fact]
    public void A_two_handed_active_weapon_switches_the_character_to_the_two_handed_set_keeping_its_state()
    {
        using var scene = new PlayerScene();
        scene.Item(RewardType.Rifle).ItemPowerData!.IsTwoHanded = true;
        scene.Start(RewardType.Pistol, RewardType.Rifle);
        var animator = scene.Player.PlayerAnimController.PlayerAnimator!;
        Assert.Same(Kest.Content.PlayerAnimationSets.OneHanded, animator.Controller);
        // No frame is run after the selection, so the new animation set and the kept "Idle" state
        // must both be in place as soon as SelectWeapon returns.
        scene.Player.PlayerWeaponController.SelectWeapon(1);
        Assert.Same(Kest.Content.PlayerAnimationSets.TwoHanded, animator.Controller);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Weapons_named_by_the_content_get_their_kinds_model()
    {
        using var scene = new PlayerScene();
        scene.Item(RewardType.Sniper).Model = "weapon_sniper_2";
        // Registration reads the model names from the catalogue, so it has to follow the change of
        // Model and come before Start needs the template.
        PlayerTemplates.RegisterWeaponModels(scene.Catalogue);
        scene.Start(RewardType.Sniper);
        Assert.Equal(1, scene.Player.PlayerWeaponController.SlotCount);
        Assert.Same(PlayerTemplates.Weapon(RewardType.Sniper), scene.Catalogue.GetTemplate("weapon_sniper_2"));
    }
}
