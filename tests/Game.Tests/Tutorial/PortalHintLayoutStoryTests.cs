using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Level;

namespace Game.Tests.Tutorial;

/// <summary>
/// The first level's portal hint when the portal shows near the top of the screen, under the HUD's stage icons and
/// kill counter: booted from the real content and scenes, played with WASD.
/// </summary>
public sealed class PortalHintLayoutStoryTests : IDisposable
{
    private readonly LevelStory _story = new();

    public void Dispose() => _story.Dispose();

    private GameSceneTutorialManager Hints => GameSceneTutorialManager.Instance!;

    [Fact]
    public void The_portal_hint_keeps_its_hole_and_message_clear_of_the_top_hud_and_gives_the_hud_back_afterwards()
    {
        _story.Launch();
        _story.WaitForPlay();
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 30f, () => Hints.isEnemyFind), "no enemy came within reach");
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted && !Hints.Panel!.ActiveSelf, 4f));
        var hud = Hints.HudTop;
        Assert.Equal(4, hud.Length);
        var hudRects = hud.Select(w => w.ScreenRect).ToArray();
        float hudBottom = hudRects.Max(r => r.YMax);

        // Back toward the start: the portal, ahead in the room, climbs toward the top of the screen.
        _story.Hold(Key.S, 1.2f);
        _story.KillActiveStage();
        var portal = _story.ActiveStage.Portal!.Transform.Position;
        Assert.True(_story.Host.RunUntil(() => Hints.Message!.GameObject.ActiveInHierarchy, 2f), "the portal hint did not show its message");
        Assert.Equal(GameSceneTutorialManager.GoToPortalText, Hints.Message!.Text);
        float scale = Hints.Test!.Canvas!.ScaleFactor;
        var holeSize = Hints.MaskSize * scale;
        var centre = Project(portal);
        var hole = new UIRect(centre.X - holeSize.X / 2, centre.Y - holeSize.Y / 2, holeSize.X, holeSize.Y);
        Assert.True(hudRects.Any(hole.Overlaps), $"the portal at {centre} does not reach the HUD (bottom {hudBottom}): the case is not met");

        for (int i = 0; i < 4; i++)
        {
            Assert.True(Hints.Message.GameObject.ActiveInHierarchy);
            centre = Project(portal);
            hole = new UIRect(centre.X - holeSize.X / 2, centre.Y - holeSize.Y / 2, holeSize.X, holeSize.Y);
            // The hole stays on the portal; no HUD widget shows inside it.
            Assert.True(Vector2.Distance(Hints.Test.ScreenRect.Center, centre) < 4f);
            for (int k = 0; k < hud.Length; k++)
                Assert.False(hud[k].GameObject.ActiveInHierarchy && hole.Overlaps(hudRects[k]), $"{hud[k].GameObject.Name} shows inside the hole");
            // The message is below the HUD and off the hole.
            var message = Hints.Message.RectTransform.ScreenRect;
            Assert.True(message.Y >= hudBottom, $"the message ({message}) reaches into the HUD (bottom {hudBottom})");
            Assert.False(message.Overlaps(hole), $"the message ({message}) lies on the hole ({hole})");
            _story.Host.RunFor(0.3f);
        }

        // When the hint ends, the whole HUD is back.
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted && !Hints.Panel!.ActiveSelf, 3f));
        Assert.All(hud, w => Assert.True(w.GameObject.ActiveInHierarchy, $"{w.GameObject.Name} stayed hidden"));
    }

    private Vector2 Project(Vector3 world)
    {
        var p = RenderRegistry.Of(_story.World).MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
