using Engine.Core;
using Engine.Rendering;
using Kest.Content;
using Kest.Managers;
using Kest.Scenes;

namespace Game.Tests.Menu;

/// <summary>The game's icons: one picture per name, each drawing something inside its square.</summary>
public class IconPictureTests
{
    [Fact]
    public void Every_icon_name_has_one_picture_that_draws_something_and_registers_under_its_name()
    {
        Assert.Equal(Icons.All, Icons.Pictures.Select(p => p.Name));
        var world = new World(1);
        Icons.Register(world);
        var registry = world.GetSystem<SpriteRegistry>();
        foreach (var picture in Icons.Pictures)
        {
            Assert.True(registry.TryGet(picture.Name, out var found));
            Assert.Same(picture, found);
            var px = SpriteRasterizer.Rasterize(picture, 48, 48);
            int covered = 0;
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) covered++;
            // Every icon fills a fair part of its square and leaves its corners clear.
            Assert.InRange(covered, 48 * 48 / 10, 48 * 48 * 9 / 10);
            Assert.True(px[3] == 0 && px[(48 * 48 - 1) * 4 + 3] == 0, $"{picture.Name} reaches its corners");
        }
    }

    [Fact]
    public void The_scene_registration_the_app_starts_with_puts_the_icons_and_layers_in_place()
    {
        // The app registers the scenes itself (content read beside opening the save), without GameScenes.Boot.
        var world = new World(1);
        GameScenes.Register(world, ContentLoader.Load());
        var registry = world.GetSystem<SpriteRegistry>();
        Assert.All(Icons.All, name => Assert.True(registry.Contains(name), name));
        Assert.Equal(GameLayers.Enemy, Engine.Physics.LayerMask.NameToLayer("Enemy"));
    }
}
