using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Level;
using Kest.Class;
using Kest.Data;
using Kest.Enums;
using Kest.UI;

namespace Game.Tests.Menu;

/// <summary>
/// The weapon screen and the two panels it opens (merge, upgrade), booted from the real content and scenes over a
/// saved player with a stack of weapons, in portrait and in landscape, driven through the pointer and the keys.
/// </summary>
public sealed class WeaponScreenStoryTests : IDisposable
{
    private const int Smg = 12;
    private readonly LevelStory _story = new(seed: 4);

    public void Dispose() => _story.Dispose();

    private ItemPanelController Grid => ItemPanelController.Instance!;

    /// <summary>The pistol and seven SMGs, the pistol and one SMG equipped.</summary>
    private void LaunchWithWeapons(int width, int height)
    {
        _story.SavedAt(5);
        var weapons = new List<ItemData> { Weapon(0, 1, 0, true, 0) };
        for (int i = 1; i < 8; i++) weapons.Add(Weapon(Smg, 13, i, i == 1, i == 1 ? 1 : 0));
        _story.Store.SetString(PlayerInventoryDataController.Key, RecordJson.Write(new PlayerInventoryData { UniqueId = 8, InventoryData = weapons }));
        _story.Store.SetString(PlayerBankDataController.Key, RecordJson.Write(new PlayerBankData { Gold = 5000 }));
        _story.World.ScreenSize = new Vector2(width, height);
        _story.Launch();
        Assert.True(_story.Host.RunUntil(() => !_story.Loading && _story.World.Find("PlayButton") is not null, 10f), "the menu did not open");
        _story.Tap("Tab0");
        _story.Host.RunFor(0.5f);
    }

    public enum Panel { Merge, Upgrade }

    /// <summary>Everything a panel shows on its card, its grid's weapons and its lowest buttons too, lies on the
    /// card's face, above the darker foot along its bottom edge, and inside its sides.</summary>
    [Theory]
    [InlineData(Panel.Merge, 1080, 1920)]
    [InlineData(Panel.Merge, 1920, 1080)]
    [InlineData(Panel.Upgrade, 1080, 1920)]
    [InlineData(Panel.Upgrade, 1920, 1080)]
    public void A_panel_keeps_what_it_shows_on_its_card_above_the_cards_foot(Panel panel, int width, int height)
    {
        LaunchWithWeapons(width, height);
        GameObject dim;
        if (panel == Panel.Merge)
        {
            _story.Tap("MergeButton");
            dim = MergePanelController.Instance!._panelBg!;
        }
        else
        {
            var smg = Grid.WeaponItemList.First(w => w.ItemData!.ItemId == Smg);
            _story.Tap(RectTransform.Of(smg._itemButton!.GameObject));
            _story.Host.RunFor(0.3f);
            _story.Tap(RectTransform.Of(smg._infoButton!.GameObject));
            dim = WeaponUpgradePanel.Instance!._panelBg!;
        }
        _story.Host.RunFor(1f);
        Assert.True(dim.ActiveInHierarchy, $"the {panel} panel did not open");

        var card = dim.Transform.Find("Card")!;
        var cardRect = RectTransform.Of(card.GameObject).ScreenRect;
        float faceBottom = cardRect.Y + cardRect.Height * Widgets.CardFaceBottom;
        var shown = card.GameObject.GetComponentsInChildren<Graphic>()
            // Particle bursts fly where they will; everything else stays on the card.
            .Where(g => g.GameObject.ActiveInHierarchy && g.GameObject != card.GameObject && g.Color.A > 0f && g is not UIParticleEmitter)
            .Where(g => !UnderAny(g.Transform, card, "Close", "Ribbon"))
            .ToList();
        // Every weapon has its card in the merge grid, so the grid's lowest row is checked too.
        if (panel == Panel.Merge)
            Assert.Equal(8, MergePanelController.Instance!.SingleItemList.Count(c => c.GameObject.ActiveInHierarchy && !c.IsMergeInventory));
        Assert.NotEmpty(shown);
        foreach (var g in shown)
        {
            var r = g.RectTransform.ScreenRect;
            Assert.True(r.YMax <= faceBottom + 0.5f, $"{Path(g.Transform, card)} ends {(r.YMax - faceBottom) / (cardRect.Height / 100f):0.0} % of the card below its face");
            Assert.True(r.X >= cardRect.X - 0.5f && r.XMax <= cardRect.XMax + 0.5f, $"{Path(g.Transform, card)} reaches past the card's side");
        }
        // Every button on the card has rounded corners, the ones stretched over their row too.
        foreach (var b in card.GameObject.GetComponentsInChildren<DravoButton>().Where(b => b.GameObject.ActiveInHierarchy))
            Assert.True(b.GetComponent<Image>()!.CornerRadius > 0f, $"{Path(b.Transform, card)} has square corners");
        // The lowest buttons are all there, on the face.
        string[] lowest = panel == Panel.Merge ? ["MergeButton"] : ["Downgrade", "Equip"];
        foreach (var name in lowest)
            Assert.Contains(shown, g => g.GameObject.Name == name);
    }

    public enum Leave { OtherTab, Escape, GamepadB }

    /// <summary>A weapon card's Unequip/Info buttons close when the player leaves the weapon screen, so it comes back
    /// with none open; Esc or B with them open closes them first and keeps the screen, the next one leads home.</summary>
    [Theory]
    [InlineData(Leave.OtherTab, 1080, 1920)]
    [InlineData(Leave.OtherTab, 1920, 1080)]
    [InlineData(Leave.Escape, 1080, 1920)]
    [InlineData(Leave.GamepadB, 1080, 1920)]
    public void A_weapon_cards_action_buttons_close_when_the_screen_is_left_and_back_closes_them_first(Leave how, int width, int height)
    {
        LaunchWithWeapons(width, height);
        var play = _story.World.Find(MenuWayOn.PlayButtonName)!.GetComponent<Button>();
        var smg = Grid.WeaponItemList.Last(w => w.ItemData!.ItemId == Smg);
        _story.Tap(RectTransform.Of(smg._itemButton!.GameObject));
        _story.Host.RunFor(0.3f);
        Assert.True(MenuWayOn.CanTap(_story.World, smg._infoButton), "the card's Info did not open");

        if (how == Leave.OtherTab)
        {
            _story.Tap("Tab2");
            _story.Host.RunFor(0.5f);
            Assert.True(MenuWayOn.CanTap(_story.World, play), "the home tab did not come to the front");
            _story.Tap("Tab0");
            _story.Host.RunFor(0.5f);
            Assert.False(MenuWayOn.CanTap(_story.World, play));
            Assert.Equal(0f, smg._selectedPanel!.Transform.LocalScale.X);
            Assert.False(MenuWayOn.CanTap(_story.World, smg._infoButton), "the card's Info is still open after coming back");
            Assert.False(MenuWayOn.CanTap(_story.World, smg._equipButton));
            // The card opens again on the next tap.
            _story.Tap(RectTransform.Of(smg._itemButton!.GameObject));
            _story.Host.RunFor(0.3f);
            Assert.True(MenuWayOn.CanTap(_story.World, smg._infoButton));
            return;
        }

        Back(how);
        _story.Host.RunFor(0.5f);
        Assert.False(MenuWayOn.CanTap(_story.World, smg._infoButton), "back left the card's Info open");
        Assert.False(MenuWayOn.CanTap(_story.World, play), "back left the weapon screen instead of closing the card's buttons");
        Assert.True(MenuWayOn.CanTap(_story.World, smg._itemButton), "the weapon screen is no longer in front");
        Assert.Equal(2, PlayerInventoryDataController.GetInventoryData(InventoryItemType.Weapon).Count(w => w.isEquiped));

        Back(how);
        Assert.True(_story.Host.RunUntil(() => MenuWayOn.CanTap(_story.World, play), 3f), "the second back did not lead home");
    }

    private void Back(Leave how)
    {
        if (how == Leave.Escape)
        {
            _story.Press(Key.Escape);
            return;
        }
        _story.World.Input.SetGamepadButton(GamepadButton.B, true);
        _story.Host.Step();
        _story.World.Input.SetGamepadButton(GamepadButton.B, false);
        _story.Host.Step();
    }

    private static bool UnderAny(Transform t, Transform top, params string[] names)
    {
        for (var p = t; p is not null && p != top; p = p.Parent)
            if (names.Contains(p.GameObject.Name)) return true;
        return false;
    }

    private static string Path(Transform t, Transform top)
    {
        var parts = new List<string>();
        for (var p = t; p is not null && p != top; p = p.Parent) parts.Insert(0, p.GameObject.Name);
        return string.Join("/", parts);
    }

    private static ItemData Weapon(int itemId, int upgradeId, int uniqueId, bool equipped, int slot) => new()
    {
        RewardType = itemId == 0 ? RewardType.Pistol : RewardType.SMG, ItemId = itemId, UpgradeId = upgradeId, Value = 1,
        InventoryItemType = InventoryItemType.Weapon, UniqueId = uniqueId, UpgradeLevel = 0, isEquiped = equipped,
        GameplayInventoryId = slot,
    };
}
