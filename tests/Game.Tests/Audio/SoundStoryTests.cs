/*
 * Drives the game through LevelStory and reads from RecordingAudio what was sounded. The tests
 * start with Launch, which installs the recorder before booting, and then act by taps, walking or
 * direct damage. Heard wraps one action and counts a single sound in it, while music is checked by
 * the recorder's current volumes. Settings and managers are reached through statics, so one story
 * has to be disposed before another is built.
 */
using Engine.Audio;
using Game.Tests.Level;
using Kest.Audio;
using Kest.Data;
using Kest.Enums;
using Kest.UI;

namespace Game.Tests.Audio;

/// <summary>
/// What the player hears, booted from the real content and scenes with a recording sound device: each main event of
/// the menu and of a level plays its sound once, the menu, level and boss loops play where they belong, and the
/// switches of the menu's settings panel silence them.
/// </summary>
public sealed class SoundStoryTests : IDisposable
{
    private readonly LevelStory _story = new();
    private readonly RecordingAudio _heard = new();

    /// <summary>
    /// The saved level must be in place before Launch boots the game. xUnit builds a new instance
    /// per test case, so no story or recorder carries over.
    /// </summary>
    public SoundStoryTests() => _story.SavedAt(2);

    public void Dispose() => _story.Dispose();

    public static TheoryData<string, GameSound, bool> Events()
    {
        var data = new TheoryData<string, GameSound, bool>();
        (string, GameSound)[] events =
        [
            ("menu: a tap on PLAY", GameSound.Tap),
            ("level: a tap on pause", GameSound.Tap),
            ("level: an enemy dies", GameSound.EnemyDeath),
            ("level: the last enemy of the stage dies and the portal opens", GameSound.PortalOpen),
            ("level: the hero walks into the portal", GameSound.PortalEnter),
            ("level: the hero is hit", GameSound.HeroHit),
            ("level: the hero falls", GameSound.Defeat),
            ("level: the last stage is left", GameSound.Victory),
        ];
        // Every event becomes two cases, with sound on and with sound off, which share the same
        // steps in the test.
        foreach (var (name, sound) in events)
        {
            data.Add(name, sound, true);
            data.Add(name, sound, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_plays_its_sound_once_and_the_settings_switch_silences_it(string name, GameSound sound, bool soundOn)
    {
        Launch(soundOn);
        int count = 0;
        switch (name)
        {
            case "menu: a tap on PLAY":
                count = Heard(sound, _story.TapPlay);
                break;
            case "level: a tap on pause":
                _story.Play();
                count = Heard(sound, () => _story.Tap("PauseButton"));
                Assert.True(_story.PauseOpen);
                break;
            case "level: an enemy dies":
                _story.Play();
                var enemy = _story.NearestEnemy()!;
                // Everything up to here, including the taps that started the level, is left out of
                // the count because Heard clears the recorder first.
                count = Heard(sound, () =>
                {
                    // Far more damage than the enemy has health, so a single hit kills it.
                    enemy.EnemyAILifeController!.EnemyDamaged(1_000_000f);
                    _story.Host.Step();
                });
                // A killing blow plays the death sound alone, without the ordinary hit sound.
                Assert.Equal(0, _heard.Count(nameof(GameSound.EnemyHit)));
                break;
            case "level: the last enemy of the stage dies and the portal opens":
                _story.Play();
                count = Heard(sound, _story.KillActiveStage);
                break;
            case "level: the hero walks into the portal":
                _story.Play();
                _story.KillActiveStage();
                // The portal is walked to only after the game reports itself started again; the
                // same wait is used in the loop over all stages below.
                Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
                var level = LevelManager.Instance!.GetLevel()!;
                count = Heard(sound, () => Assert.True(_story.WalkOntoPortal(() => level._stageNumb > 0)));
                break;
            case "level: the hero is hit":
                _story.Play();
                var life = _story.Character.GetComponent<PlayerLifeController>()!;
                count = Heard(sound, () =>
                {
                    life.PlayerDamaged(1f);
                    _story.Host.Step();
                });
                break;
            case "level: the hero falls":
                _story.Play();
                count = Heard(sound, () =>
                {
                    Assert.True(_story.RunIntoEnemiesUntilDead(120f), "the enemies never got the character");
                    Assert.True(_story.Host.RunUntil(() => _story.EndPanelOpen, 3f));
                });
                // Before the fall, low health sounded the heartbeat.
                Assert.Equal(soundOn, _heard.Count(nameof(GameSound.Heartbeat)) > 0);
                break;
            case "level: the last stage is left":
                _story.Play();
                var stages = LevelManager.Instance!.GetLevel()!;
                count = Heard(sound, () =>
                {
                    while (stages._stageNumb < stages._stages.Count)
                    {
                        // Holds the number from before the portal, because _stageNumb moves on
                        // while walking and the wait below compares against it.
                        int stage = stages._stageNumb;
                        _story.KillActiveStage();
                        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 5f));
                        Assert.True(_story.WalkOntoPortal(() => stages._stageNumb > stage));
                        // After the last portal the end panel comes instead of another stage, so
                        // there is no play to wait for.
                        if (stages._stageNumb < stages._stages.Count) _story.WaitForPlay();
                    }
                    Assert.True(_story.Host.RunUntil(() => _story.EndPanelOpen, 3f));
                });
                break;
            default:
                Assert.Fail("no such event: " + name);
                break;
        }
        // The count must be exactly one, so a sound triggered twice fails just like a missing one.
        Assert.Equal(soundOn ? 1 : 0, count);
    }

    [Fact]
    public void The_menu_level_and_boss_loops_cross_fade_and_the_music_switch_stops_them()
    {
        Launch(soundOn: true);
        // Full volume is awaited, not just the loudest loop, so that the fade-in is over before
        // the level starts.
        Assert.True(_story.Host.RunUntil(() => _heard.LoudestMusic == GameMusic.Menu.Name && _heard.MusicVolume(GameMusic.Menu.Name) == 1f, 3f));
        _story.Play();
        Assert.True(_story.Host.RunUntil(() => _heard.MusicVolume(GameMusic.Level.Name) == 1f, 3f));
        Assert.Equal(0f, _heard.MusicVolume(GameMusic.Menu.Name));

        // The first boss level of the content.
        int boss = Enumerable.Range(0, 50).First(l => Kest.Managers.GameDataManager.Instance!.GetLevelData(l).GameType == GameType.Boss);
        // Dispose runs again on this story when the test class is disposed, so it has to tolerate
        // a second call.
        _story.Dispose();
        var bossStory = new LevelStory();
        bossStory.SavedAt(boss);
        // The same recorder carries on into the second story, so the level loop it last held at
        // full volume must have dropped to 0 below.
        bossStory.World.GetSystem<AudioSystem>().Backend = _heard;
        bossStory.Launch();
        bossStory.Play();
        Assert.True(bossStory.Host.RunUntil(() => _heard.MusicVolume(GameMusic.Boss.Name) == 1f, 3f), "no boss loop in a boss level");
        Assert.Equal(0f, _heard.MusicVolume(GameMusic.Level.Name));

        // Music off in the pause panel's record: silent at once; on again: the loop comes back.
        PlayerSettingsController.SetSettingsData(SettingsType.IsMusic, false, true, true);
        bossStory.Host.Step();
        Assert.Null(_heard.LoudestMusic);
        PlayerSettingsController.SetSettingsData(SettingsType.IsMusic, true, true, true);
        bossStory.Host.Step();
        // One frame after switching on, the loop only has to be audible; it need not be back at
        // full volume.
        Assert.Equal(GameMusic.Boss.Name, _heard.LoudestMusic);
        bossStory.Dispose();
    }

    [Fact]
    public void Every_shot_sounds_and_pickups_sound_by_their_kind_a_few_at_a_time()
    {
        Launch(soundOn: true);
        _story.Play();
        var weapons = _story.Character.GetComponent<PlayerWeaponController>()!;
        int launches = 0;
        // Counts the weapon's own attack events, to be matched one to one with the pistol sounds.
        // The recorder is cleared right after subscribing, so both counts start from zero.
        weapons.OnAttackWeapon += (_, _) => launches++;
        _heard.Clear();
        // Up to the nearest enemy, then stand still: the pistol fires on its own.
        _story.WalkTo(() => _story.NearestEnemy()!.Transform.Position, 1.2f, 30f);
        Assert.True(_story.Host.RunUntil(() => launches >= 3, 20f), "the pistol never fired");
        Assert.Equal(launches, _heard.Count(nameof(GameSound.ShotPistol)));
        Assert.True(_heard.Count(nameof(GameSound.EnemyHit)) > 0);

        _story.KillActiveStage();
        _story.Host.RunFor(1.5f);
        var pickups = new List<RewardItemView>();
        _story.World.FindObjectsOfType(pickups);
        Assert.NotEmpty(pickups);
        _heard.Clear();
        foreach (var pickup in pickups)
            _story.WalkTo(() => pickup.Transform.Position, 0.05f, 20f, () => pickup.IsDestroyed);
        _story.Host.RunFor(1f);
        Assert.All(pickups, p => Assert.True(p.IsDestroyed));
        // A handful of coins taken together rings a few times, not once per coin (the cap on copies).
        int coins = pickups.Count(p => p.singleReward.RewardType == RewardType.PlayerGold);
        int potions = pickups.Count(p => p.singleReward.RewardType == RewardType.PlayerPotion);
        // At least one ring if there were coins, at most one per coin: 0 coins allow only 0, and 5
        // coins allow 1 to 5. The potions follow the same rule.
        Assert.InRange(_heard.Count(nameof(GameSound.Coin)), Math.Min(coins, 1), coins);
        Assert.InRange(_heard.Count(nameof(GameSound.Potion)), Math.Min(potions, 1), potions);
        // Grouping by frame shows the cap at work: coins taken in the same frame may start at most
        // four copies.
        var coinFrames = _heard.Played.Where(p => p.Name == nameof(GameSound.Coin)).GroupBy(p => p.Frame);
        Assert.All(coinFrames, f => Assert.True(f.Count() <= 4));
    }

    [Fact]
    public void The_volume_buttons_step_in_tenths_are_kept_and_heard_at_once()
    {
        Launch(soundOn: true);
        _story.Tap("Settings");
        for (int i = 0; i < 3; i++) _story.Tap("SoundSofter");
        // Volume starts at 1, so three steps of a tenth leave 0.7.
        Assert.Equal(0.7f, PlayerSettingsController.GetVolume(SettingsType.IsSFX), 0.001f);
        // The tap on the third press already sounds at the new volume.
        Assert.InRange(_heard.Played[^1].Volume, 0.6f, 0.7f);
        var row = _story.World.Find("SoundRow")!.GetComponent<SoundSettings>()!;
        Assert.Equal("70%", row.VolumeText!.Text);

        // Ten presses already reach zero; the two extra ones show that the volume stops there
        // instead of going negative.
        for (int i = 0; i < 12; i++) _story.Tap("MusicSofter");
        _story.Host.Step();
        Assert.Equal(0f, PlayerSettingsController.GetVolume(SettingsType.IsMusic));
        Assert.Null(_heard.LoudestMusic);
        _story.Tap("MusicLouder");
        _story.Host.Step();
        // One step up from zero is heard as 0.1, which would be 0.2 or more below zero-clamping
        // mistakes if the extra presses had been stored.
        Assert.Equal(0.1f, _heard.MusicVolume(GameMusic.Menu.Name), 0.001f);

        // Kept over a relaunch.
        _story.Relaunch();
        // Both values are read after a fresh boot, so they come from what was saved.
        Assert.Equal(0.7f, PlayerSettingsController.GetVolume(SettingsType.IsSFX), 0.001f);
        Assert.Equal(0.1f, PlayerSettingsController.GetVolume(SettingsType.IsMusic), 0.001f);
    }

    [Fact]
    public void The_pause_panels_switches_silence_the_level_at_once()
    {
        Launch(soundOn: true);
        _story.Play();
        Assert.True(_story.Host.RunUntil(() => _heard.MusicVolume(GameMusic.Level.Name) == 1f, 3f));
        _story.Tap("PauseButton");
        _story.Tap("MusicToggle");
        Assert.Null(_heard.LoudestMusic);
        // Sound is still on while the music switch is tapped, so whatever that tap played is
        // dropped before the sound switch is tested.
        _heard.Clear();
        _story.Tap("SoundToggle");
        Assert.Empty(_heard.Played);
        var captions = new[] { "MusicToggle", "SoundToggle" }.Select(n => _story.World.Find(n)!.GetComponent<SoundSettings>()!.StateText!.Text);
        Assert.Equal(["MUSIC OFF", "SOUND OFF"], captions);
        _story.Tap("ResumeButton");
        Assert.True(_story.Host.RunUntil(() => GameManager.IsGameStarted, 3f));
        // A hit on the hero normally plays a sound, so the empty list below proves that the switch
        // still holds after resuming.
        _story.Character.GetComponent<PlayerLifeController>()!.PlayerDamaged(1f);
        _story.Host.Step();
        Assert.Empty(_heard.Played);

        // On again: the next sounds are heard and the loop fades back in.
        _story.Host.RunFor(0.5f);
        _story.Tap("PauseButton");
        _story.Tap("SoundToggle");
        // The tap on pause came while sound was off and stayed silent; the one tap heard is that
        // of the switch turning sound on.
        Assert.Equal(1, _heard.Count(nameof(GameSound.Tap)));
        _story.Tap("MusicToggle");
        Assert.True(_story.Host.RunUntil(() => _heard.LoudestMusic == GameMusic.Level.Name, 1f));
    }

    /// <summary>Boots to the menu; without sound, the player first switches music and sound off in the settings panel.</summary>
    private void Launch(bool soundOn)
    {
        // Set before booting so that sounds and music from the first frame on reach the recorder.
        _story.World.GetSystem<AudioSystem>().Backend = _heard;
        _story.Launch();
        Assert.True(_story.Host.RunUntil(() => !_story.Loading, 10f));
        if (soundOn) return;
        _story.Tap("Settings");
        _story.Tap("MusicToggle");
        // The music switch is tapped with sound still on, so its tap must not count against the
        // check below.
        _heard.Clear();
        _story.Tap("SoundToggle");
        // The switch that turns sound off is itself silent.
        Assert.Empty(_heard.Played);
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsSFX));
        Assert.False(PlayerSettingsController.GetSettingsData(SettingsType.IsMusic));
        _story.Tap("Close");
        _story.Host.Step();
        Assert.Null(_heard.LoudestMusic);
    }

    /// <summary>
    /// Clears the recorder, runs the action and counts the sound by its enum name, which is also
    /// the name of its recipe. The action has to step the frames in which the sound is expected.
    /// </summary>
    private int Heard(GameSound sound, Action act)
    {
        _heard.Clear();
        act();
        return _heard.Count(sound.ToString());
    }
}
