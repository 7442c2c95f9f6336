using Engine.Audio;
using Engine.Core;
using Kest.Data;
using Kest.Enums;
using Kest.Managers;

namespace Kest.Audio;

/// <summary>
/// The game's side of sound: registers the game's sounds and loops with the world's <see cref="AudioSystem"/>, keeps
/// its switches and volumes equal to the player's settings (read every frame, so a change is heard at once), picks
/// the loop of each scene (menu, level, boss level; cross-faded), plays the sounds of the game's own notices (a kill,
/// a cleared stage, a portal taken, the end of a game) and plays what other parts ask for by name
/// (<see cref="Play"/>, <see cref="Shot"/>, <see cref="Pickup"/>). While the hero's health is low a heartbeat sounds.
/// <para>Made at boot (<c>world.GetSystem&lt;GameAudio&gt;()</c>); it outlives the scenes like every world system.
/// Notices raised while another world is stepping are ignored, so worlds of earlier tests stay silent.</para>
/// </summary>
public sealed class GameAudio : WorldSystem
{
    /// <summary>Share of the hero's health below which the heartbeat sounds.</summary>
    public const float LowHealthShare = 0.3f;

    /// <summary>Seconds between heartbeats.</summary>
    public const float HeartbeatInterval = 0.9f;

    /// <summary>Seconds of a cross-fade between loops.</summary>
    public const float MusicFade = 1.2f;

    private readonly SoundId[] _sounds = new SoundId[Enum.GetValues<GameSound>().Length];
    private MusicId _menu, _level, _boss;
    private AudioSystem _audio = null!;
    private Action? _killed, _stageCompleted, _levelCreated;
    private Action<int>? _stageClear;
    private Action<bool>? _gameEnded;
    private Action<string>? _sceneLoaded;
    private bool _lowHealth;
    private float _nextBeat;

    public AudioSystem Audio => _audio;

    protected override void Initialize()
    {
        _audio = World.GetSystem<AudioSystem>();
        foreach (var recipe in GameSounds.All) _sounds[(int)Enum.Parse<GameSound>(recipe.Name)] = _audio.Register(recipe);
        _menu = _audio.Register(GameMusic.Menu);
        _level = _audio.Register(GameMusic.Level);
        _boss = _audio.Register(GameMusic.Boss);
        _killed = () => Heard(GameSound.EnemyDeath);
        _stageClear = _ => Heard(GameSound.PortalOpen);
        _stageCompleted = () => Heard(GameSound.PortalEnter);
        _gameEnded = GameEnded;
        _levelCreated = LevelCreated;
        _sceneLoaded = SceneLoaded;
        World.Scenes.SceneLoaded += _sceneLoaded;
        Listen();
        ApplySettings();
    }

    /// <summary>Plays one of the game's sounds (with the usual small variation).</summary>
    public void Play(GameSound sound, float volume = 1f)
    {
        ApplySettings();
        _audio.Play(_sounds[(int)sound], volume);
    }

    /// <summary>The shot of a weapon kind.</summary>
    public void Shot(RewardType kind) => Play(kind switch
    {
        RewardType.SMG => GameSound.ShotSmg,
        RewardType.Rifle => GameSound.ShotRifle,
        RewardType.Sniper => GameSound.ShotSniper,
        RewardType.Grenade => GameSound.ShotGrenade,
        RewardType.Molotov => GameSound.ShotMolotov,
        _ => GameSound.ShotPistol,
    });

    /// <summary>A pickup taken in a level: gold, a potion or a weapon.</summary>
    public void Pickup(RewardType kind) => Play(kind switch
    {
        RewardType.PlayerGold => GameSound.Coin,
        RewardType.PlayerPotion => GameSound.Potion,
        _ => GameSound.WeaponPickup,
    });

    /// <summary>A hit on the hero, with its health after the hit: a heartbeat starts below <see cref="LowHealthShare"/>
    /// and stops above it or at death.</summary>
    public void HeroHit(float health, float maxHealth)
    {
        Play(GameSound.HeroHit);
        bool low = health > 0f && maxHealth > 0f && health < maxHealth * LowHealthShare;
        if (low && !_lowHealth) _nextBeat = World.Time.PlayTime;
        _lowHealth = low;
    }

    /// <summary>Whether the heartbeat is on.</summary>
    public bool IsLowHealth => _lowHealth;

    /// <summary>Before the audio system's update (the loops' volumes) in the same frame, so a switch tapped this frame
    /// is heard this frame.</summary>
    protected override void Update()
    {
        ApplySettings();
        if (!_lowHealth || World.Time.PlayTime < _nextBeat) return;
        _nextBeat = World.Time.PlayTime + HeartbeatInterval;
        Play(GameSound.Heartbeat);
    }

    protected override void SceneUnloaded() => _lowHealth = false;

    private void ApplySettings()
    {
        var settings = PlayerSettingsController.Data;
        _audio.EffectsEnabled = settings.IsSfx;
        _audio.MusicEnabled = settings.IsMusic;
        _audio.EffectsVolume = settings.SfxVolume;
        _audio.MusicVolume = settings.MusicVolume;
    }

    /// <summary>
    /// Subscribes to the game's notices (held in the game session); run again at every scene load, since a reset of the
    /// session (<see cref="Kest.Scenes.GameStatics.ResetAll"/>, between test stories) drops them (unsubscribing first
    /// keeps one subscription each).
    /// </summary>
    private void Listen()
    {
        EnemyAILifeController.OnEnemyKilled -= _killed;
        EnemyAILifeController.OnEnemyKilled += _killed;
        Stage.OnStageClear -= _stageClear;
        Stage.OnStageClear += _stageClear;
        Stage.OnStageCompleted -= _stageCompleted;
        Stage.OnStageCompleted += _stageCompleted;
        GameManager.OnGameEnded -= _gameEnded;
        GameManager.OnGameEnded += _gameEnded;
        LevelManager.OnLevelCreated -= _levelCreated;
        LevelManager.OnLevelCreated += _levelCreated;
    }

    private void Heard(GameSound sound)
    {
        if (World.Current == World) Play(sound);
    }

    private void GameEnded(bool won)
    {
        if (World.Current != World) return;
        _lowHealth = false;
        Play(won ? GameSound.Victory : GameSound.Defeat);
        _audio.PlayMusic(default, MusicFade);
    }

    private void LevelCreated()
    {
        if (World.Current != World) return;
        var level = GameDataManager.Instance?.GetLevelData(LevelManager.Instance?.LevelNumb ?? 0);
        _audio.PlayMusic(level?.GameType == GameType.Boss ? _boss : _level, MusicFade);
    }

    private void SceneLoaded(string scene)
    {
        Listen();
        if (scene == nameof(SceneType.Initialize) || scene == nameof(SceneType.MainMenu)) _audio.PlayMusic(_menu, MusicFade);
        else if (scene == nameof(SceneType.GameScene)) _audio.PlayMusic(_level, MusicFade);
    }
}
