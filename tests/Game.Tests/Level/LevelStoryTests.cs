using System.Numerics;
using Engine.Input;
using Kest.Data;
using Kest.Enums;
using Kest.Content;

namespace Game.Tests.Level;

/// <summary>
/// The level's flow as a player meets it, booted from the real content and scenes and played with taps and WASD:
/// pausing after a defeat, no hits behind the pause panel, one end per game, no movement while input is off, the portal's disc.
/// </summary>
public sealed class LevelStoryTests : IDisposable
{
    private const int SavedLevel = 2;
    private readonly LevelStory _story = new();
    private int _ends;
    private bool? _lastEnd;

    public LevelStoryTests() => _story.SavedAt(SavedLevel);

    public void Dispose() => _story.Dispose();

    private void CountEnds() => GameManager.OnGameEnded += isVictory => { _ends++; _lastEnd = isVictory; };

    [Fact]
    public void After_a_defeat_the_pause_panel_opens_again_in_the_next_game()
    {
        _story.Launch();
        _story.Play();
        Assert.True(_story.RunIntoEnemiesUntilDead(120f), "the enemies never got the character");
        Assert.True(_story.Host.RunUntil(() => _story.EndPanelOpen, 3f));
        // Behind the end panel there is nothing to pause.
        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);

        // Back to the menu and into a new game: both the pause button and Esc open the pause panel.
        // The end panel's button back to the menu (named for its old caption or for where it leads).
        _story.Tap(_story.World.Find("NextButton") is not null ? "NextButton" : "HomeButton");
        _story.Play();
        _story.Tap("PauseButton");
        Assert.True(_story.PauseOpen);
        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);

        // The same after a relaunch.
        _story.Relaunch();
        _story.Play();
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
    }

    [Fact]
    public void Behind_the_pause_panel_the_enemies_do_not_hurt_the_character_and_after_it_they_do_again()
    {
        _story.Launch();
        _story.Play();
        CountEnds();
        var life = _story.Character.GetComponent<PlayerLifeController>()!;
        // Run in among the enemies until they bite, and pause there.
        float full = life.Health;
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 60f, () => life.Health < full), "the enemies never hit the character");
        _story.Tap("PauseButton");
        Assert.True(_story.PauseOpen);
        float paused = life.Health;

        // A long pause among them: no hit lands, no defeat.
        _story.Host.RunFor(40f);
        Assert.True(_story.PauseOpen);
        Assert.Equal(paused, life.Health);
        Assert.Equal(0, _ends);
        Assert.False(_story.EndPanelOpen);

        // Resumed where they stand: the enemies hurt the character again.
        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);
        Assert.True(_story.Host.RunUntil(() => life.Health < paused, 20f), "no hit landed after the pause");
    }

    [Fact]
    public void A_character_shooting_when_the_game_is_paused_holds_fire_until_resumed()
    {
        _story.Launch();
        _story.Play();
        var weapons = _story.Character.GetComponent<PlayerWeaponController>()!;
        var machine = _story.Character.GetComponent<PlayerStateMachine>()!;
        int full = weapons.GetAmmo(0);
        // Walk up to the nearest enemy and stand: the weapon starts firing on its own.
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 3f, 30f));
        Assert.True(_story.Host.RunUntil(() => weapons.GetAmmo(0) < full, 5f), "the character never fired");
        Assert.Same(machine.AttackState, machine.currentPlayerState);

        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        _story.Host.RunFor(1f); // shots already in the air land
        int ammo = weapons.GetAmmo(0);
        float health = EnemyHealth();
        _story.Host.RunFor(5f);
        Assert.Equal(ammo, weapons.GetAmmo(0));
        Assert.Equal(health, EnemyHealth());

        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);
        Assert.True(_story.Host.RunUntil(() => weapons.GetAmmo(0) < ammo || EnemyHealth() < health, 5f), "no shot after resuming");
    }

    [Fact]
    public void Enemies_beside_the_character_hold_their_attacks_while_the_game_is_paused()
    {
        _story.Launch();
        _story.Play();
        var life = _story.Character.GetComponent<PlayerLifeController>()!;
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 1.5f, 30f));
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        _story.Host.RunFor(2f); // seeds already thrown land
        float h = life.Health;
        _story.Host.RunFor(8f);
        Assert.Equal(h, life.Health);

        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);
        Assert.True(_story.Host.RunUntil(() => life.Health < h, 8f), "the enemies never attacked after resuming");
    }

    /// <summary>What moves or counts down in the level, as the player sees it.</summary>
    private sealed record Snapshot(Vector3[] Enemies, float[] EnemyHealth, Vector3 Hero, Vector3 Camera, int[] Ammo, string[] Countdowns,
        Vector3[] Seeds, float GameTime);

    private Snapshot Take()
    {
        var enemies = _story.ActiveStage.GetEnemyList().OfType<Enemy>().Where(e => !e.IsDestroyed).ToList();
        var weapons = _story.Character.GetComponent<PlayerWeaponController>()!;
        var slots = new List<SingleWeaponUIItem>();
        _story.World.FindObjectsOfType(slots);
        slots.Sort((a, b) => a.Index.CompareTo(b.Index));
        return new Snapshot(
            enemies.Select(e => e.Transform.Position).ToArray(),
            enemies.Select(e => e.EnemyAILifeController!.Health).ToArray(),
            _story.Character.Transform.Position,
            _story.World.FindObjectOfType<Engine.Rendering.FollowCamera>()!.Transform.Position,
            Enumerable.Range(0, weapons.SlotCount).Select(weapons.GetAmmo).ToArray(),
            slots.Select(s => s.ReloadShown ? s._reloadText!.Text : "").ToArray(),
            Seeds().Select(m => m.Transform.Position).ToArray(),
            _story.World.Time.Time);
    }

    private List<HungryPlantMissile> Seeds()
    {
        var seeds = new List<HungryPlantMissile>();
        _story.World.FindObjectsOfType(seeds);
        seeds.RemoveAll(m => m.HasHit);
        return seeds;
    }

    private static void AssertSame(Snapshot before, Snapshot after)
    {
        Assert.Equal(before.Enemies, after.Enemies);
        Assert.Equal(before.EnemyHealth, after.EnemyHealth);
        Assert.Equal(before.Hero, after.Hero);
        Assert.Equal(before.Camera, after.Camera);
        Assert.Equal(before.Ammo, after.Ammo);
        Assert.Equal(before.Countdowns, after.Countdowns);
        Assert.Equal(before.Seeds, after.Seeds);
        Assert.Equal(before.GameTime, after.GameTime);
    }

    [Fact]
    public void A_pause_mid_fight_holds_every_enemy_seed_reload_and_the_camera_where_they_are_and_the_resume_goes_on_from_there()
    {
        _story.Launch();
        _story.Play();
        var slots = new List<SingleWeaponUIItem>();
        _story.World.FindObjectsOfType(slots);
        // Stand among the plants until the magazine is empty (its countdown runs) and a seed is in the air.
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 2.5f, 30f));
        Assert.True(_story.Host.RunUntil(() => slots.Any(s => s.ReloadShown) && Seeds().Count > 0, 40f),
            "no moment with a reload running and a seed in the air");
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        var paused = Take();
        Assert.NotEmpty(paused.Seeds);
        Assert.Contains(paused.Countdowns, c => c.Length > 0);

        // Ten seconds behind the panel: nothing in the level moves or counts down.
        for (int i = 0; i < 10; i++)
        {
            _story.Host.RunFor(1f);
            AssertSame(paused, Take());
        }

        // Resumed: the seeds fly on and land, the countdown goes on, the enemies move again.
        _story.Tap("ResumeButton");
        Assert.False(_story.PauseOpen);
        Assert.True(_story.Host.RunUntil(() => !paused.Seeds.SequenceEqual(Take().Seeds), 0.5f), "the seeds did not fly on");
        Assert.True(_story.Host.RunUntil(() => !paused.Countdowns.SequenceEqual(Take().Countdowns), 5f), "the reload did not go on");
        Assert.True(_story.Host.RunUntil(() =>
        {
            var now = Take();
            return now.Enemies.Length != paused.Enemies.Length || !now.Enemies.SequenceEqual(paused.Enemies);
        }, 10f), "the enemies never moved after the resume");
    }

    [Fact]
    public void Behind_the_pause_panel_the_boss_cycle_stands_still_and_goes_on_after_the_resume()
    {
        _story.SavedAt(4);
        _story.Launch();
        _story.Play();
        var boss = _story.ActiveStage.GetEnemyList().OfType<Enemy>().Single(e => e.IsBoss);
        var life = _story.Character.GetComponent<PlayerLifeController>()!;
        _story.Host.RunFor(3f);
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        var at = boss.Transform.Position;
        float health = life.Health, time = _story.World.Time.Time;
        for (int i = 0; i < 8; i++)
        {
            _story.Host.RunFor(1f);
            Assert.Equal(at, boss.Transform.Position);
            Assert.Equal(health, life.Health);
            Assert.Equal(time, _story.World.Time.Time);
        }
        _story.Press(Key.Escape);
        Assert.True(_story.Host.RunUntil(() => boss.Transform.Position != at, 10f), "the boss never moved after the resume");
    }

    [Theory]
    [InlineData("ReplayButton")]
    [InlineData("HomeButton")]
    public void The_pause_panel_buttons_work_while_the_level_stands_still_and_the_next_scene_is_not_paused(string button)
    {
        _story.Launch();
        _story.Play();
        _story.Tap("PauseButton");
        Assert.True(_story.PauseOpen);
        Assert.True(_story.World.Time.IsPaused);
        _story.Host.RunFor(2f);
        // The MUSIC switch answers behind a standing level too.
        var music = _story.World.Find("MusicToggle")!.GetComponent<Kest.UI.SoundSettings>()!;
        string caption = music.StateText!.Text;
        _story.Tap("MusicToggle");
        Assert.NotEqual(caption, music.StateText!.Text);
        // Its press feedback ends on real time, so a second tap is heard too.
        _story.Host.RunFor(0.5f);
        _story.Tap("MusicToggle");
        Assert.Equal(caption, music.StateText!.Text);

        var stage = _story.ActiveStage;
        _story.Tap(button);
        string next = button == "HomeButton" ? nameof(SceneType.MainMenu) : Kest.Scenes.GameSceneBuilder.SceneName;
        Assert.True(_story.Host.RunUntil(() => _story.World.Scenes.ActiveSceneName == next && (button == "HomeButton" || LevelManager.Instance?.GetActiveStage() is { } s && s != stage), 10f));
        Assert.False(_story.World.Time.IsPaused);
        if (button == "HomeButton") _story.Play();
        else _story.WaitForPlay();
        float before = _story.World.Time.Time;
        _story.Host.RunFor(1f);
        Assert.True(_story.World.Time.Time > before + 0.9f, "game time stands still after leaving the pause panel");
        Assert.False(_story.PauseOpen);
    }

    [Fact]
    public void Esc_while_the_level_loads_leaves_the_level_waiting_behind_the_pause_panel_and_resume_plays_it()
    {
        _story.Launch();
        _story.TapPlay();
        Assert.True(_story.Host.RunUntil(() => _story.World.Scenes.ActiveSceneName == Kest.Scenes.GameSceneBuilder.SceneName && _story.Loading, 10f));
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        // The loading panel lifts on real time and shows the paused level.
        Assert.True(_story.Host.RunUntil(() => !_story.Loading, 5f), "the loading panel stayed over the paused level");
        _story.Host.RunFor(3f);
        Assert.False(GameManager.IsGameStarted);
        _story.Tap("ResumeButton");
        Assert.False(_story.PauseOpen);
        _story.WaitForPlay();
    }

    [Fact]
    public void The_last_kill_taken_right_before_a_pause_still_ends_the_level_after_the_resume()
    {
        _story.Launch();
        _story.Play();
        CountEnds();
        var level = LevelManager.Instance!.GetLevel()!;
        while (level._stageNumb < level._stages.Count - 1)
        {
            int stage = level._stageNumb;
            _story.KillActiveStage();
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
            Assert.True(_story.WalkOntoPortal(() => level._stageNumb > stage));
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
        }
        _story.KillActiveStage();
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        _story.Host.RunFor(5f);
        Assert.Equal(0, _ends);
        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
        Assert.True(_story.WalkOntoPortal(() => _story.EndPanelOpen));
        Assert.Equal(1, _ends);
        Assert.True(_lastEnd);
        Assert.False(_story.World.Time.IsPaused);
    }

    private float EnemyHealth() => _story.ActiveStage.GetEnemyList().OfType<Enemy>()
        .Where(e => !e.IsDestroyed).Sum(e => e.EnemyAILifeController!.Health);

    [Fact]
    public void A_dead_character_stays_dead_when_a_weapon_slot_is_tapped_and_the_game_ends_once()
    {
        _story.Launch();
        _story.Play();
        CountEnds();
        int chests = _story.Chests;
        var character = _story.Character;
        var machine = character.GetComponent<PlayerStateMachine>()!;
        Assert.True(_story.RunIntoEnemiesUntilDead(120f), "the enemies never got the character");

        // In the second before the defeat shows, the player taps the other weapon.
        var slots = WeaponUIControl.Instance!.Slots;
        Assert.True(slots.Count >= 2);
        _story.Tap(Engine.UI.RectTransform.Of(slots[1].GameObject));
        Assert.Same(machine.DeadState, machine.currentPlayerState);
        Assert.Equal(Engine.Physics.Layers.Inert, character.Layer);

        // The enemies go on attacking for a while; one defeat, one chest.
        _story.Host.RunFor(6f);
        Assert.Equal(1, _ends);
        Assert.False(_lastEnd);
        Assert.Equal(chests <= 2 ? chests + 1 : chests, _story.Chests);
        Assert.True(_story.EndPanelOpen);
        Assert.Equal(SavedLevel, (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level));
    }

    [Fact]
    public void Seeds_still_in_the_air_when_a_stage_is_cleared_land_harmlessly_and_a_hit_after_victory_changes_nothing()
    {
        _story.Launch();
        _story.Play();
        CountEnds();
        var life = _story.Character.GetComponent<PlayerLifeController>()!;

        // Run at the plants until one of them has a seed in the air toward the character, then clear the stage.
        var seeds = new List<HungryPlantMissile>();
        bool SeedInAir()
        {
            seeds.Clear();
            _story.World.FindObjectsOfType(seeds);
            return seeds.Any(s => !s.HasHit && Vector3.Distance(s._targetPos, _story.Character.Transform.Position) < 0.6f);
        }
        Assert.True(_story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 0f, 60f, SeedInAir), "no plant threw a seed");
        Assert.True(life.Health > 0f);
        float health = life.Health;
        _story.KillActiveStage();
        _story.Host.RunFor(1.5f);
        Assert.Equal(health, life.Health);

        // Every stage cleared and left through its portal: a victory.
        var level = LevelManager.Instance!.GetLevel()!;
        while (true)
        {
            int stage = level._stageNumb;
            if (_story.ActiveStage.EnemyCount > 0) _story.KillActiveStage();
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
            Assert.True(_story.WalkOntoPortal(() => level._stageNumb > stage), $"stage {stage}: the portal did not take the character");
            if (level._stageNumb >= level._stages.Count) break;
            _story.WaitForPlay();
        }
        Assert.True(_story.Host.RunUntil(() => _story.EndPanelOpen, 3f));
        int chests = _story.Chests;
        Assert.Equal(1, _ends);
        Assert.Equal(true, _lastEnd);

        // A lethal hit now (a seed thrown before the end) turns nothing into a defeat.
        var collider = _story.Character.GetComponent<Engine.Physics.CapsuleCollider>()!;
        _story.World.GetSystem<EnemySceneLinks>().Character.DamagePlayer(collider, 1_000_000f);
        _story.Host.RunFor(2f);
        Assert.Equal(1, _ends);
        Assert.Equal(chests, _story.Chests);
        Assert.True(life.Health > 0f);
        Assert.Equal(SavedLevel + 1, (int)PlayerBasicDataController.GetBasicFloatData(BasicDataType.Level));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Walking_onto_the_portal_disc_with_the_keys_takes_the_character_to_the_next_stage(int savedLevel)
    {
        _story.SavedAt(savedLevel).Launch();
        _story.Play();
        var level = LevelManager.Instance!.GetLevel()!;
        _story.KillActiveStage();
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
        var portal = _story.ActiveStage.Portal!.Transform.Position;
        float closest = float.MaxValue;
        bool advanced = _story.WalkOntoPortal(() =>
        {
            var p = _story.Character.Transform.Position;
            closest = MathF.Min(closest, new Vector2(p.X - portal.X, p.Z - portal.Z).Length());
            return level._stageNumb > 0;
        });
        Assert.True(advanced, "standing on the disc did not take the character on");
        // The stage changed as the character stepped onto the disc's rim, long before it could reach the wall behind.
        Assert.True(closest >= StageTemplates.PortalPadRadius, $"the character had to get within {closest} of the centre");
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
    }

    [Fact]
    public void While_input_is_off_held_keys_and_the_gamepad_do_not_move_the_character()
    {
        _story.Launch();
        _story.Play();
        var level = LevelManager.Instance!.GetLevel()!;

        // The pause panel.
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        AssertStaysPut("the pause panel", () => _story.Hold(Key.W, 1f));
        _story.World.Input.GamepadStick = new Vector2(0f, 1f);
        AssertStaysPut("the pause panel (gamepad)", () => _story.Host.RunFor(1f));
        _story.World.Input.GamepadStick = Vector2.Zero;
        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);

        // The portal sequence, from the moment the character stands at the next stage.
        _story.KillActiveStage();
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
        Assert.True(_story.WalkOntoPortal(() => level._stageNumb > 0));
        var arrival = level.GetCreateCharacterPosition(1);
        Assert.True(_story.Host.RunUntil(() => Vector3.Distance(_story.Character.Transform.Position, arrival) < 0.01f, 2f));
        Assert.False(GameManager.IsGameStarted);
        AssertStaysPut("the portal sequence", () => _story.Hold(Key.W, 0.3f));
        Assert.False(GameManager.IsGameStarted);
        // Paused while the sequence ends: the end of the sequence does not bring the joystick back under the panel.
        _story.Press(Key.Escape);
        Assert.True(_story.PauseOpen);
        AssertStaysPut("the pause panel over the end of a portal sequence", () => _story.Hold(Key.W, 1.5f));
        Assert.False(GameManager.IsGameStarted);
        _story.Press(Key.Escape);
        Assert.False(_story.PauseOpen);

        // The end panel.
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
        while (level._stageNumb < level._stages.Count)
        {
            int stage = level._stageNumb;
            _story.KillActiveStage();
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
            Assert.True(_story.WalkOntoPortal(() => level._stageNumb > stage));
            if (level._stageNumb < level._stages.Count) _story.WaitForPlay();
        }
        Assert.True(_story.Host.RunUntil(() => _story.EndPanelOpen, 3f));
        AssertStaysPut("the end panel", () => _story.Hold(Key.W, 1f));
    }

    [Fact]
    public void During_the_boss_introduction_held_keys_do_not_move_the_character()
    {
        _story.SavedAt(4).Launch();
        _story.TapPlay();
        Assert.True(_story.Host.RunUntil(() => LevelManager.Instance?.GetLevel()?._localPlayer is not null, 10f));
        Assert.Equal(GameType.Boss, LevelManager.Instance!.GetLevel()!.LevelData.GameType);
        Assert.True(_story.Host.RunUntil(() => CameraController.Instance!.BossTransform is not null, 5f));
        Assert.False(GameManager.IsGameStarted);
        AssertStaysPut("the boss introduction", () => _story.Hold(Key.W, 1f));
        Assert.False(GameManager.IsGameStarted);
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 10f));
    }

    private void AssertStaysPut(string when, Action act)
    {
        var before = _story.Character.Transform.Position;
        act();
        float moved = Vector3.Distance(before, _story.Character.Transform.Position);
        Assert.True(moved < 0.01f, $"the character moved {moved} units during {when}");
    }

    /// <summary>Shown pointers: one for each living enemy of the active stage out of view, none while a portal sequence runs.</summary>
    [Fact]
    public void Enemy_pointers_hide_during_portal_sequences_and_point_at_every_stages_enemies()
    {
        _story.Launch();
        _story.TapPlay();
        var level = default(global::Level);
        // The arrival sequence at the start of the level: no pointers while it runs.
        Assert.True(_story.Host.RunUntil(() => (level = LevelManager.Instance?.GetLevel()) is { _localPlayer: not null }, 10f));
        while (!GameManager.IsGameStarted)
        {
            Assert.Equal(0, ShownPointers());
            _story.Host.Step();
        }
        _story.Host.Frames(2);
        Assert.Equal(OffScreenEnemies(), ShownPointers());

        while (level!._stageNumb < level._stages.Count)
        {
            int stage = level._stageNumb;
            _story.KillActiveStage();
            Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
            Assert.True(_story.WalkOntoPortal(() => level._stageNumb > stage));
            if (level._stageNumb >= level._stages.Count) break;
            // The portal sequence: no pointers, even for the next stage's enemies out of view.
            while (!GameManager.IsGameStarted)
            {
                Assert.Equal(0, ShownPointers());
                _story.Host.Step();
            }
            _story.Host.Frames(2);
            Assert.Equal(OffScreenEnemies(), ShownPointers());
            // The rooms fit the screen, so the pointers rarely show: what matters is that the new stage's enemies have them.
            var indicator = _story.World.FindObjectOfType<EnemyArrowIndicator>()!;
            var living = _story.ActiveStage.GetEnemyList().OfType<Enemy>().Where(e => !e.IsDestroyed).Select(e => e.Transform).ToList();
            Assert.Equal(living, indicator._enemies);
            Assert.Equal(living.Count, indicator._arrowParent!.ChildCount);
        }
    }

    private int ShownPointers()
    {
        var arrows = new List<ArrowControl>();
        _story.World.FindObjectsOfType(arrows);
        return arrows.Count;
    }

    private int OffScreenEnemies()
    {
        var camera = Engine.Rendering.RenderRegistry.Of(_story.World).MainCamera!;
        var screen = _story.World.ScreenSize;
        return _story.ActiveStage.GetEnemyList().OfType<Enemy>().Count(e =>
        {
            if (e.IsDestroyed) return false;
            var p = camera.WorldToScreenPoint(e.Transform.Position);
            return p.Z < 0f || p.X < 0f || p.Y < 0f || p.X > screen.X || p.Y > screen.Y;
        });
    }
}
