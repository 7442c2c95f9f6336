using Kest.Managers;
using Kest.Enums;
using Kest.UI;

namespace Game.Tests.Menu;

/// <summary>Each weapon kind has one icon wherever it shows: the level's weapon row, the menu's cards and panels, the chest lines.</summary>
public sealed class OneLookTests
{
    [Theory]
    [InlineData(RewardType.Pistol, Engine.UI.Sprites.Pistol)]
    [InlineData(RewardType.SMG, Engine.UI.Sprites.Rifle)]
    [InlineData(RewardType.Rifle, Engine.UI.Sprites.Rifle)]
    [InlineData(RewardType.Sniper, Engine.UI.Sprites.Rifle)]
    [InlineData(RewardType.Grenade, Engine.UI.Sprites.Grenade)]
    [InlineData(RewardType.Molotov, Engine.UI.Sprites.Grenade)]
    public void Every_item_of_a_weapon_kind_has_the_same_icon_in_the_level_and_in_the_menu(RewardType kind, string icon)
    {
        var items = ContentLoader.Load().Items.Where(i => i.RewardType == kind).ToList();
        Assert.NotEmpty(items);
        foreach (var item in items)
        {
            Assert.Equal(icon, SingleWeaponUIItem.IconSprite(item.Sprite));
            Assert.Equal(icon, MenuUi.IconFor(item.Sprite));
            Assert.Equal(icon, RewardWidgets.ItemSprite(item));
        }
    }
}
