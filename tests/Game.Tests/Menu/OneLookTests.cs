using Kest.Managers;
using Kest.Enums;
using Kest.UI;
using Kest.Content;

namespace Game.Tests.Menu;

/// <summary>Each weapon kind has one icon wherever it shows: the level's weapon row, the menu's cards and panels, the chest lines.</summary>
public sealed class OneLookTests
{
    [Theory]
    [InlineData(RewardType.Pistol, Icons.Pistol)]
    [InlineData(RewardType.SMG, Icons.Rifle)]
    [InlineData(RewardType.Rifle, Icons.Rifle)]
    [InlineData(RewardType.Sniper, Icons.Rifle)]
    [InlineData(RewardType.Grenade, Icons.Grenade)]
    [InlineData(RewardType.Molotov, Icons.Grenade)]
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
