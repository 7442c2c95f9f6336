using Kest.Managers;
using Kest.Enums;
using System.Reflection;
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
            Assert.Equal(icon, MenuUi.IconFor(item));
        }
    }

    /// <summary>One palette: no type of the game names a theme colour again under a name of its own (a kit's "Green"
    /// beside the theme's drifts the day one of them changes); a colour with a meaning of its own may have a name. The 3D
    /// materials' palettes are not UI and may match a theme colour by chance.</summary>
    [Fact]
    public void No_type_of_the_game_names_a_theme_colour_again()
    {
        var theme = ColoursOf(typeof(Theme)).Select(c => c.Colour).ToHashSet();
        var again = typeof(Theme).Assembly.GetTypes().Where(t => t != typeof(Theme) && t.Namespace is "Kest.UI" or "Kest.Scenes")
            .SelectMany(t => ColoursOf(t).Where(c => theme.Contains(c.Colour)).Select(c => $"{t.Name}.{c.Name}"))
            .ToList();
        Assert.Empty(again);
    }

    [Fact]
    public void The_widget_kit_has_no_colours_of_its_own()
    {
        Assert.Empty(ColoursOf(typeof(Widgets)));
    }

    private static List<(string Name, Engine.Core.Color Colour)> ColoursOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Engine.Core.Color))
            .Select(f => (f.Name, (Engine.Core.Color)f.GetValue(null)!))
            .ToList();
}
