using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Kest.Managers;

namespace Game.Tests.Level;

/// <summary>
/// What a player sees of a fight, in the real scenes: the camera keeps every enemy clear of the HUD, a hit lights the
/// enemy up and puts its look back, a hit on the hero flashes the screen red and shakes it, and the last kill of a stage
/// slows time for a moment without holding up the portal.
/// </summary>
public sealed class FightFeelStoryTests : IDisposable
{
    private readonly LevelStory _story = new();

    public void Dispose() => _story.Dispose();

    private World World => _story.World;

    /// <summary>The HUD's rectangles a fight must never sit under: title, stage icons, enemy counter, weapon row.</summary>
    private static List<UIRect> HudRects()
    {
        var hud = LevelUIController.Instance!;
        var rects = new List<UIRect>
        {
            hud._level!.RectTransform.ScreenRect,
            RectTransform.Of(hud._enemyCountText!.Transform.Parent!.GameObject).ScreenRect,
            RectTransform.Of(hud._stageIcons[0].Transform.Parent!.Parent!.GameObject).ScreenRect,
            RectTransform.Of(WeaponUIControl.Instance!.GameObject).ScreenRect,
        };
        return rects;
    }

    private void AssertEnemiesClearOfHud(string where)
    {
        var camera = RenderRegistry.Of(World).MainCamera!;
        var rects = HudRects();
        var size = World.ScreenSize;
        foreach (var enemy in _story.ActiveStage.GetEnemyList().OfType<Enemy>())
        {
            if (enemy.IsDestroyed) continue;
            foreach (var lift in new[] { 0f, 1.5f })
            {
                var p = camera.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0f, lift, 0f));
                var at = new Vector2(p.X, p.Y);
                Assert.True(p.Z > 0f && at.X >= 0f && at.Y >= 0f && at.X <= size.X && at.Y <= size.Y,
                    $"{where}: {enemy.GameObject.Name} is off screen at {at}");
                foreach (var r in rects)
                    Assert.False(r.Contains(at), $"{where}: {enemy.GameObject.Name} at {at} is under the HUD's {r}");
            }
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void At_every_stage_start_of_the_first_area_every_enemy_is_in_view_and_clear_of_the_HUD(int level, bool landscape)
    {
        _story.SavedAt(level);
        if (landscape) World.ScreenSize = new Vector2(1920, 1080);
        _story.Launch();
        // A player on the first level is taken straight into it.
        if (World.Scenes.ActiveSceneName == Kest.Scenes.GameSceneBuilder.SceneName) _story.WaitForPlay();
        else _story.Play();
        int stages = LevelManager.Instance!.GetLevel()!._stages.Count;
        for (int stage = 0; stage < stages; stage++)
        {
            // The moment the player has control, and once the framing has settled.
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 8f));
            _story.Host.RunFor(1f);
            AssertEnemiesClearOfHud($"level {level + 1} stage {stage + 1}");
            if (stage == stages - 1) break;
            var active = _story.ActiveStage;
            _story.KillActiveStage();
            Assert.True(_story.WalkOntoPortal(() => LevelManager.Instance.GetActiveStage() != active));
        }
    }

    [Fact]
    public void A_hit_lights_the_enemy_up_and_its_own_look_comes_back()
    {
        _story.SavedAt(2);
        _story.Launch();
        _story.Play();
        var enemy = _story.NearestEnemy()!;
        var flash = enemy.GetComponent<HitFlash>()!;
        var life = enemy.EnemyAILifeController!;
        float full = life.Health;
        // Walk close and stand still: the hero shoots.
        Assert.True(_story.WalkTo(() => enemy.Transform.Position, 3f, 20f));
        Assert.True(_story.Host.RunUntil(() => life.Health < full, 10f), "the hero never hit the enemy");
        Assert.True(flash.IsFlashing);
        Assert.NotEmpty(flash.Parts);
        var lit = flash.Parts.Select(p => p.Material).ToList();
        Assert.All(lit, m => Assert.Equal(flash.FlashColor, m.Emission));
        Assert.All(flash.Parts, p => Assert.True(p.HasOwnMaterial));

        Assert.True(_story.Host.RunUntil(() => !flash.IsFlashing, 0.5f));
        _story.Host.RunFor(0.25f);
        Assert.All(flash.Parts, p => Assert.NotEqual(flash.FlashColor, p.Material.Emission));
        Assert.Equal(Vector3.One, flash.Model!.LocalScale);

        // A later hit reuses the same copies: nothing is made per hit.
        float before = life.Health;
        if (_story.Host.RunUntil(() => life.IsDestroyed || life.Health < before, 10f) && !life.IsDestroyed)
            Assert.Equal(lit, flash.Parts.Select(p => p.Material).ToList());
    }

    [Fact]
    public void A_hit_on_the_hero_flashes_the_screen_red_and_shakes_it_then_low_health_pulses()
    {
        _story.SavedAt(2);
        _story.Launch();
        _story.Play();
        var effects = ScreenEffects.Instance!;
        var camera = CameraController.Instance!;
        var links = World.GetSystem<PlayerSceneLinks>();
        var lowChanges = new List<bool>();
        links.LowHealthChanged += lowChanges.Add;
        var life = _story.Character.GetComponent<PlayerLifeController>()!;
        float full = life.Health;
        Assert.Equal(0f, effects.VignetteStrength);

        // Walk into the plants without stopping (so without shooting) until the first seed lands.
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 30f, () => life.Health < full));
        Assert.True(effects.VignetteStrength > 0.5f, $"vignette {effects.VignetteStrength}");
        Assert.True(camera.IsShaking);
        if (!links.IsLowHealth)
        {
            _story.Host.RunFor(0.6f);
            Assert.False(camera.IsShaking);
            if (!links.IsLowHealth) Assert.Equal(0f, effects.VignetteStrength);
        }

        // Keep taking hits: below the low-health share the vignette pulses until the end.
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 60f,
            () => links.IsLowHealth || life.Health <= 0f));
        Assert.True(links.IsLowHealth || life.Health <= 0f);
        Assert.True(lowChanges.FirstOrDefault());
        if (links.IsLowHealth)
        {
            Assert.True(effects.LowHealthShown);
            var seen = new List<float>();
            for (int i = 0; i < 60; i++)
            {
                _story.Host.Step();
                seen.Add(effects.VignetteStrength);
            }
            Assert.True(seen.Max() - seen.Min() > 0.2f, "the low-health vignette does not pulse");
            Assert.True(seen.Min() > 0f);
        }
    }

    [Fact]
    public void The_last_kill_of_a_stage_slows_time_for_a_moment_and_the_portal_still_takes_the_hero_on()
    {
        _story.SavedAt(2);
        _story.Launch();
        _story.Play();
        var active = _story.ActiveStage;
        _story.KillActiveStage();
        Assert.True(World.Time.TimeScale < 0.5f, $"time scale {World.Time.TimeScale} right after the last kill");
        // The player pauses at once: the slow-down waits behind the panel with the rest of the level (the pause does
        // not lose it, and it does not unpause the game), then ends within a second of play after the resume.
        _story.Press(Engine.Input.Key.Escape);
        Assert.True(_story.PauseOpen);
        float held = World.Time.TimeScale;
        float gameTime = World.Time.Time;
        _story.Host.RunFor(3f);
        Assert.Equal(held, World.Time.TimeScale);
        Assert.Equal(gameTime, World.Time.Time);
        Assert.True(World.Time.IsPaused);
        _story.Press(Engine.Input.Key.Escape);
        Assert.False(_story.PauseOpen);
        Assert.False(World.Time.IsPaused);
        for (int i = 0; i < 60 && World.Time.TimeScale < 1f; i++) _story.Host.Step();
        Assert.Equal(1f, World.Time.TimeScale);

        // The portal takes the hero on; the cut happens behind the fade, and the camera is at its framing at once.
        var rig = World.FindObjectOfType<FollowCamera>()!;
        Assert.True(_story.WalkOntoPortal(() => LevelManager.Instance!.GetActiveStage() != active));
        var effects = ScreenEffects.Instance!;
        Assert.True(effects.FadeAlpha > 0.5f, $"fade {effects.FadeAlpha} at the cut");
        var start = rig.Transform.Position;
        float far = 0f;
        Vector3 last = start;
        for (int i = 0; i < 90; i++)
        {
            _story.Host.Step();
            far = MathF.Max(far, Vector3.Distance(last, rig.Transform.Position));
            last = rig.Transform.Position;
        }
        Assert.True(far < 0.3f, $"the camera moved {far} in one frame after the arrival");
        Assert.Equal(0f, effects.FadeAlpha);
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 3f));
    }

    [Fact]
    public void The_near_wall_fades_while_it_would_hide_the_hero_and_comes_back_when_the_hero_walks_away()
    {
        // The boss arena: the hero starts right in front of the near wall.
        _story.SavedAt(4);
        _story.Launch();
        _story.Play();
        _story.Host.RunFor(0.5f);
        var camera = CameraController.Instance!;
        var faded = camera.FadedWalls.ToList();
        Assert.NotEmpty(faded);
        var renderers = faded.SelectMany(w => w.GetComponentsInChildren<MeshRenderer>()).ToList();
        var fadedLooks = renderers.ToDictionary(r => r, r => r.SharedMaterial!);

        var start = _story.Character.Transform.Position;
        Assert.True(_story.WalkTo(() => start + new Vector3(0f, 0f, 2.5f), 0.3f, 6f));
        _story.Host.Step();
        Assert.Empty(camera.FadedWalls.Intersect(faded));
        // The wall's own solid look is back; while faded, those parts were see-through.
        var changed = renderers.Where(r => !ReferenceEquals(fadedLooks[r], r.SharedMaterial)).ToList();
        Assert.NotEmpty(changed);
        Assert.All(changed, r => Assert.True(fadedLooks[r].IsTransparent && !r.SharedMaterial!.IsTransparent));

        // Back in front of the wall: the same faded copies are used again, nothing new is made.
        Assert.True(_story.WalkTo(() => start, 0.15f, 6f));
        _story.Host.Step();
        Assert.NotEmpty(camera.FadedWalls);
        Assert.All(changed, r => Assert.Same(fadedLooks[r], r.SharedMaterial));
    }
}
