using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Kest.Content;
using Kest.UI;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The home and hero screens show the level's own model of the selected character, not a drawing of it.</summary>
public sealed class HeroModelViewTests
{
    [Fact]
    public void Home_and_hero_screens_show_a_turning_idling_copy_of_the_characters_model_out_of_every_cameras_sight()
    {
        using var menu = new MenuTestWorld();
        var heroScreen = UIManager.Instance!._characterUpgradePanelCanvas!;
        var views = new[] { menu.Layout.HomePanel.GameObject, menu.Layout.CharacterScreen.GameObject }
            .Select(root => Assert.Single(root.GetComponentsInChildren<ModelView>(includeInactive: true)))
            .ToArray();

        var model = HeroFigure.ModelOf(HeroFigure.SelectedTemplate());
        Assert.Equal("Model", model.Name);
        int parts = model.GetComponentsInChildren<MeshRenderer>().Count;
        Assert.True(parts > 10, $"the model has {parts} parts");

        // Open the hero screen as a player does, then let time pass.
        UIManager.Instance.ActivateCanvas(heroScreen);
        var before = views.Select(v => v.Yaw).ToArray();
        for (int i = 0; i < 30; i++) menu.Host.Step();

        for (int i = 0; i < views.Length; i++)
        {
            var view = views[i];
            var copy = view.Target!;
            Assert.False(copy.IsTemplate);
            Assert.False(copy.IsDestroyed);
            Assert.Equal(parts, view.Renderers.Length);
            Assert.Equal(HeroFigure.OffStage, copy.Transform.Position);
            Assert.True(copy.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName("Idle"));
            if (view.IsActiveAndEnabled) Assert.NotEqual(before[i], view.Yaw);
            Assert.False(view.RaycastTarget);
        }
        // The hero screen's figure turns while it is shown.
        Assert.True(views[1].IsActiveAndEnabled);

        // No scene camera looks at the copies.
        var cameras = new List<Camera>();
        menu.World.FindObjectsOfType(cameras);
        foreach (var cam in cameras)
        foreach (var view in views)
            Assert.True(cam.WorldToScreenPoint(view.Target!.Transform.Position) is var p && (p.Z <= 0 || p.Y < -1000 || p.Y > 5000),
                $"{cam.GameObject.Name} sees the hero's copy");
    }
}
