using Kest.Managers;
using Kest.Enums;
using System.Reflection;
using Kest.Scenes;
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

    /// <summary>The widget kits name their colours for their callers, but every one of them is a colour of the theme.</summary>
    [Theory]
    [InlineData(typeof(MenuWidgets))]
    [InlineData(typeof(HudKit))]
    [InlineData(typeof(RewardWidgets))]
    public void Every_colour_a_widget_kit_names_is_a_theme_colour(Type kit)
    {
        var theme = ColoursOf(typeof(Theme)).Select(c => c.Colour with { A = 1f }).ToHashSet();
        var strays = ColoursOf(kit).Where(c => !theme.Contains(c.Colour with { A = 1f })).Select(c => c.Name).ToList();
        Assert.NotEmpty(ColoursOf(kit));
        Assert.Empty(strays);
    }

    [Fact]
    public void The_menu_the_hud_and_the_reward_screens_share_one_green_and_one_navy()
    {
        Assert.Equal(Theme.Green, MenuWidgets.Green);
        Assert.Equal(Theme.Green, HudKit.Green);
        Assert.Equal(Theme.Green, RewardWidgets.ButtonGreen);
        Assert.Equal(Theme.Navy, MenuWidgets.PanelDark with { A = 1f });
        Assert.Equal(Theme.Navy, HudKit.Navy);
        Assert.Equal(Theme.Navy, RewardWidgets.PanelDark);
    }

    private static List<(string Name, Engine.Core.Color Colour)> ColoursOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Engine.Core.Color))
            .Select(f => (f.Name, (Engine.Core.Color)f.GetValue(null)!))
            .ToList();
}
