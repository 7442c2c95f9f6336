using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Level;

namespace Game.Tests.Tutorial;

/// <summary>
/// The first level's spotlights as a new player meets them, booted from the real content and scenes and played with
/// WASD: the hole sits on what it points at, where the camera shows it at that moment.
/// </summary>
public sealed class LevelHintStoryTests : IDisposable
{
    private const float Tolerance = 4f;
    private readonly LevelStory _story = new();

    public void Dispose() => _story.Dispose();

    private GameSceneTutorialManager Hints => GameSceneTutorialManager.Instance!;

    [Fact]
    public void Stop_to_attack_and_go_to_portal_put_the_hole_on_their_target_as_the_camera_shows_it()
    {
        _story.Launch();
        _story.WaitForPlay();
        Assert.Equal(0, LevelManager.Instance!.LevelNumb);

        // Running at the plants brings one within reach: the hint stops the game while the camera still glides.
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 30f, () => Hints.isEnemyFind),
            "no enemy came within reach");
        _story.Host.RunFor(0.3f);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(GameSceneTutorialManager.StopToAttackText, Hints.Message!.Text);
            var enemy = SpotlitEnemy(out float miss);
            Assert.True(miss <= Tolerance, $"{0.3f + 0.35f * i} s in: the hole is {miss} px off the nearest enemy");
            Assert.True(OnScreen(enemy), "the spotlit enemy is off the screen");
            // The choice is made when the hint appears; as the camera settles another plant may come into view.
            if (i == 0)
            {
                // Plants of a symmetric room can stand almost equally far; the hero was still sliding when it chose.
                var here = _story.Character.Transform.Position;
                float chosen = Vector3.Distance(here, enemy.Transform.Position);
                float closest = Vector3.Distance(here, ClosestOnScreen()!.Transform.Position);
                Assert.True(chosen <= closest + 0.25f, $"the spotlit enemy is {chosen} away, one on screen is {closest}");
            }
            _story.Host.RunFor(0.35f);
        }
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted && !Hints.Panel!.ActiveSelf, 3f));

        // The stage cleared: the hole goes to the exit portal.
        _story.KillActiveStage();
        var portal = _story.ActiveStage.Portal!.Transform.Position;
        Assert.True(_story.Host.RunUntil(() => Hints.Panel!.ActiveSelf, 1f));
        _story.Host.RunFor(0.05f);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(GameSceneTutorialManager.GoToPortalText, Hints.Message!.Text);
            float miss = Vector2.Distance(HoleCentre(), Project(portal));
            Assert.True(miss <= Tolerance, $"the hole is {miss} px off the portal");
            _story.Host.RunFor(0.3f);
        }
    }

    [Fact]
    public void A_pause_during_stop_to_attack_holds_the_hint_and_after_the_resume_it_still_ends_on_its_own()
    {
        _story.Launch();
        _story.WaitForPlay();
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 30f, () => Hints.isEnemyFind),
            "no enemy came within reach");
        _story.Host.RunFor(0.5f);
        _story.Press(Engine.Input.Key.Escape);
        Assert.True(_story.PauseOpen);
        _story.Host.RunFor(5f);
        // The hint waits behind the pause panel with the level: still showing, and not handing control back.
        Assert.Equal(GameSceneTutorialManager.StopToAttackText, Hints.Message!.Text);
        Assert.True(Hints.Panel!.ActiveSelf);
        Assert.False(GameManager.IsGameStarted);

        _story.Tap("ResumeButton");
        Assert.False(_story.PauseOpen);
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted && !Hints.Panel!.ActiveSelf, 3f), "the hint never ended");
        // The hint itself does not freeze the level's clock.
        Assert.False(_story.World.Time.IsPaused);
    }

    /// <summary>A player reaching for the gear the moment a hint hands control back gets the pause panel, every frame
    /// of the overlay's closing included.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(14)]
    [InlineData(30)]
    public void The_gear_opens_the_pause_panel_right_after_stop_to_attack_ends(int framesAfter)
    {
        _story.Launch();
        _story.WaitForPlay();
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 30f, () => Hints.isEnemyFind),
            "no enemy came within reach");
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 3f), "the hint never ended");
        _story.Host.Frames(framesAfter);
        _story.Tap("PauseButton");
        Assert.True(_story.PauseOpen, $"a tap on the gear {framesAfter} frames after the hint was lost");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(14)]
    public void The_gear_opens_the_pause_panel_right_after_go_to_portal_ends(int framesAfter)
    {
        _story.Launch();
        _story.WaitForPlay();
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 30f, () => Hints.isEnemyFind),
            "no enemy came within reach");
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted && !Hints.Panel!.ActiveSelf, 3f));
        _story.KillActiveStage();
        Assert.True(_story.Host.RunUntil(() => Hints.Panel!.ActiveSelf, 2f));
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f), "the portal hint never ended");
        _story.Host.Frames(framesAfter);
        _story.Tap("PauseButton");
        Assert.True(_story.PauseOpen, $"a tap on the gear {framesAfter} frames after the hint was lost");
    }

    /// <summary>The second level points at the second weapon button while play goes on: until the player taps it they
    /// can still steer with the on-screen stick and pause with the gear, and the tap on the button ends the hint.</summary>
    [Fact]
    public void During_the_second_weapon_hint_the_stick_and_the_gear_still_work()
    {
        _story.SavedAt(1);
        _story.Launch();
        _story.Play();
        Assert.Equal(1, LevelManager.Instance!.LevelNumb);
        Assert.True(Hints.Panel!.ActiveSelf);
        var second = WeaponUIControl.Instance!.GetSecondWeapon()!;

        // A drag up from the lower half walks the hero up the screen (away from the camera, +Z).
        var input = _story.World.Input;
        var from = new Vector2(540f, 1250f);
        float startZ = _story.Character.Transform.Position.Z;
        input.SetPointer(from, true);
        _story.Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            input.SetPointer(from - new Vector2(0f, 20f * i), true);
            _story.Host.Step();
        }
        _story.Host.RunFor(1f);
        input.SetPointer(from - new Vector2(0f, 200f), false);
        _story.Host.Step();
        Assert.True(_story.Character.Transform.Position.Z > startZ + 0.5f, "the stick did not move the hero under the hint");

        _story.Tap("PauseButton");
        Assert.True(_story.PauseOpen, "the gear was not heard under the hint");
        _story.Tap("ResumeButton");
        Assert.False(_story.PauseOpen);
        Assert.True(Hints.Panel.ActiveSelf);

        _story.Tap(RectTransform.Of(second.GameObject));
        Assert.True(_story.Host.RunUntil(() => !Hints.Panel.ActiveSelf, 1f), "the weapon tap did not end the hint");
    }

    private Vector2 HoleCentre() => Hints.Test!.ScreenRect.Center;

    private Vector2 Project(Vector3 world)
    {
        var p = RenderRegistry.Of(_story.World).MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 EnemyPoint(Enemy enemy) => Project(enemy.Transform.Position + GameSceneTutorialManager.EnemySpotOffset);

    private bool OnScreen(Enemy enemy)
    {
        var p = EnemyPoint(enemy);
        var screen = _story.World.ScreenSize;
        return p.X >= 0f && p.Y >= 0f && p.X <= screen.X && p.Y <= screen.Y;
    }

    private IEnumerable<Enemy> Enemies => _story.ActiveStage.GetEnemyList().OfType<Enemy>().Where(e => !e.IsDestroyed);

    private Enemy SpotlitEnemy(out float miss)
    {
        var enemy = Enemies.Single(e => e.Transform == Hints.SpotTarget);
        miss = Vector2.Distance(HoleCentre(), EnemyPoint(enemy));
        return enemy;
    }

    private Enemy? ClosestOnScreen()
    {
        var here = _story.Character.Transform.Position;
        return Enemies.Where(OnScreen).MinBy(e => Vector3.Distance(here, e.Transform.Position));
    }
}
