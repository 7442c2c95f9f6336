/*
 * Describes the sound effects as data: each GameSound value has one recipe in All, built by S from
 * voices made by V or, for a run of notes, by Run. GameAudio registers the recipes in its
 * Initialize, parses each recipe's name back to its GameSound and stores the returned id at that
 * value's index, which Play then reads. A new sound therefore needs both an enum value and a
 * recipe.
 */
using Engine.Audio;
using static Engine.Audio.Waveform;

namespace Kest.Audio;

/// <summary>Every sound effect of the game.</summary>
public enum GameSound
{
    /// <summary>
    /// The numeric values are used as indexes into an array as long as this list, so they must run
    /// from 0 without gaps. Moving a name also changes its recipe's seed, which is derived from the
    /// value.
    /// </summary>
    ShotPistol, ShotSmg, ShotRifle, ShotSniper, ShotGrenade, ShotMolotov,
    EnemyHit, HeroHit, EnemyDeath, BossSurface, BossStrike,
    Coin, Potion, WeaponPickup, RewardOpen, PortalOpen, PortalEnter,
    Victory, Defeat, Tap, Refused, ChestOpen, CoinArrive, Merge, Upgrade, Heartbeat,
}

/// <summary>
/// The recipes of the game's sound effects: short synthesised voices (oscillators, noise, envelopes, pitch sweeps),
/// rendered by the engine once at start-up. Names match <see cref="GameSound"/>.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Shorthand that keeps a recipe to a line or two; times are in seconds and frequencies in
    /// hertz. Settings without a parameter here, such as vibrato and pitch jump, keep the defaults
    /// of SoundVoice unless the caller adds them using "with", which affects that one voice and not
    /// its neighbours in the recipe.
    /// </summary>
    private static SoundVoice V(Waveform wave, float from, float to, float sustain, float release, float volume = 0.5f,
        float delay = 0f, float attack = 0.003f, float lowPass = 0f, float endLowPass = 0f, float duty = 0.5f) => new()
    {
        Wave = wave, Frequency = from, EndFrequency = to, Sustain = sustain, Release = release, Volume = volume,
        Delay = delay, Attack = attack, LowPass = lowPass, EndLowPass = endLowPass, Duty = duty,
    };

    /// <summary>
    /// Taking the name from the enum value guarantees that GameAudio can parse it back. The seed
    /// differs for each sound and stays the same from run to run: ShotPistol (0) gets 7, Heartbeat
    /// (25) gets 32.
    /// </summary>
    private static SoundRecipe S(GameSound sound, int copies, params SoundVoice[] voices) =>
        new() { Name = sound.ToString(), Voices = voices, MaxCopies = copies, Seed = (int)sound + 7 };

    /// <summary>A rising run of notes, one every <paramref name="gap"/> seconds.</summary>
    private static SoundVoice[] Run(Waveform wave, float gap, float hold, float volume, params string[] notes)
    {
        var voices = new SoundVoice[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.TryNote(notes[i], out float f);
            // Each note starts i * gap after the first, in the order given. With Upgrade's gap of
            // 0.055 and hold of 0.05, the five notes start at 0, 0.055, 0.11, 0.165 and 0.22; each
            // lasts about 0.05 + 0.075 = 0.125 seconds, so neighbours overlap instead of leaving
            // gaps.
            voices[i] = V(wave, f, 0f, hold, hold * 1.5f, volume, delay: i * gap, lowPass: 5000f, duty: 0.25f);
        }
        return voices;
    }

    /// <summary>
    /// The order of entries is free, since they are matched by name, but a second entry for a sound
    /// would replace the first one's id. Voices of a recipe start together unless delayed, and some
    /// delays depend on others: Victory's closing chord waits 0.36 seconds, three notes of its run
    /// at 0.12 each, so changing that gap means changing the chord's delays too. Coin's jump ratio
    /// takes 988 Hz to about 1319 Hz, a musical fourth up.
    /// </summary>
    public static readonly SoundRecipe[] All =
    [
        S(GameSound.ShotPistol, 4, V(Square, 900f, 260f, 0.02f, 0.07f, 0.45f, duty: 0.3f, lowPass: 4000f),
            V(Noise, 3000f, 800f, 0.01f, 0.05f, 0.35f, lowPass: 5000f)),
        S(GameSound.ShotSmg, 5, V(Square, 1200f, 500f, 0.01f, 0.045f, 0.4f, duty: 0.25f, lowPass: 5000f),
            V(Noise, 4000f, 1500f, 0.005f, 0.04f, 0.3f, lowPass: 6000f)),
        S(GameSound.ShotRifle, 4, V(Saw, 520f, 110f, 0.03f, 0.1f, 0.5f, lowPass: 2500f),
            V(Noise, 2500f, 400f, 0.02f, 0.12f, 0.4f, lowPass: 3000f, endLowPass: 600f)),
        S(GameSound.ShotSniper, 3, V(Noise, 6000f, 2000f, 0.005f, 0.03f, 0.5f),
            V(Square, 1500f, 180f, 0.05f, 0.22f, 0.4f, delay: 0.01f, lowPass: 3500f, endLowPass: 500f)),
        S(GameSound.ShotGrenade, 3, V(Sine, 260f, 70f, 0.06f, 0.12f, 0.7f),
            V(Noise, 800f, 200f, 0.02f, 0.1f, 0.3f, lowPass: 1200f)),
        S(GameSound.ShotMolotov, 3, V(Noise, 3000f, 3000f, 0.15f, 0.15f, 0.45f, attack: 0.05f, lowPass: 600f, endLowPass: 3500f),
            V(Triangle, 300f, 600f, 0.1f, 0.1f, 0.25f)),
        S(GameSound.EnemyHit, 4, V(Square, 320f, 140f, 0.02f, 0.05f, 0.35f, lowPass: 3000f),
            V(Noise, 2000f, 800f, 0.01f, 0.04f, 0.3f, lowPass: 2500f)),
        S(GameSound.HeroHit, 2, V(Saw, 220f, 80f, 0.06f, 0.14f, 0.55f, lowPass: 1800f),
            V(Noise, 1200f, 300f, 0.03f, 0.1f, 0.35f, lowPass: 1500f)),
        S(GameSound.EnemyDeath, 4, V(Noise, 2500f, 300f, 0.08f, 0.3f, 0.5f, lowPass: 2500f, endLowPass: 300f),
            V(Square, 420f, 60f, 0.1f, 0.22f, 0.35f, duty: 0.4f, lowPass: 2000f)),
        S(GameSound.BossSurface, 1, V(Noise, 400f, 150f, 0.5f, 0.4f, 0.6f, attack: 0.15f, lowPass: 350f),
            V(Sine, 55f, 95f, 0.5f, 0.4f, 0.6f, attack: 0.1f)),
        S(GameSound.BossStrike, 2, V(Noise, 1500f, 200f, 0.05f, 0.35f, 0.6f, lowPass: 1500f, endLowPass: 200f),
            V(Saw, 160f, 40f, 0.08f, 0.25f, 0.5f, lowPass: 900f)),
        S(GameSound.Coin, 4, V(Square, 988f, 0f, 0.05f, 0.18f, 0.35f, duty: 0.5f, lowPass: 6000f) with { JumpTime = 0.06f, JumpRatio = 1.335f }),
        S(GameSound.Potion, 2, V(Sine, 500f, 1100f, 0.2f, 0.1f, 0.45f) with { VibratoDepth = 0.08f, VibratoRate = 18f }),
        S(GameSound.WeaponPickup, 2, Run(Triangle, 0.06f, 0.06f, 0.45f, "C5", "E5", "G5", "C6")),
        S(GameSound.RewardOpen, 1, [V(Triangle, 300f, 900f, 0.2f, 0.15f, 0.4f), .. Run(Square, 0.07f, 0.05f, 0.2f, "G5", "B5", "D6")]),
        S(GameSound.PortalOpen, 1, V(Sine, 220f, 880f, 0.5f, 0.3f, 0.45f, attack: 0.05f) with { VibratoDepth = 0.03f, VibratoRate = 9f },
            V(Triangle, 440f, 1760f, 0.35f, 0.3f, 0.2f, delay: 0.15f, attack: 0.05f)),
        S(GameSound.PortalEnter, 1, V(Noise, 3000f, 3000f, 0.25f, 0.25f, 0.35f, attack: 0.05f, lowPass: 3500f, endLowPass: 300f),
            V(Sine, 900f, 180f, 0.3f, 0.25f, 0.45f) with { VibratoDepth = 0.05f, VibratoRate = 12f }),
        S(GameSound.Victory, 1, [.. Run(Square, 0.12f, 0.1f, 0.35f, "C5", "E5", "G5"),
            V(Square, 1046.5f, 0f, 0.45f, 0.4f, 0.35f, delay: 0.36f, lowPass: 5000f, duty: 0.25f),
            V(Triangle, 523.25f, 0f, 0.45f, 0.4f, 0.35f, delay: 0.36f), V(Triangle, 659.25f, 0f, 0.45f, 0.4f, 0.3f, delay: 0.36f)]),
        S(GameSound.Defeat, 1, V(Triangle, 392f, 0f, 0.15f, 0.08f, 0.45f), V(Triangle, 370f, 0f, 0.15f, 0.08f, 0.45f, delay: 0.25f),
            V(Triangle, 349.2f, 0f, 0.15f, 0.08f, 0.45f, delay: 0.5f),
            V(Saw, 329.6f, 300f, 0.5f, 0.4f, 0.35f, delay: 0.75f, lowPass: 1500f) with { VibratoDepth = 0.02f, VibratoRate = 5f }),
        S(GameSound.Tap, 3, V(Sine, 1100f, 700f, 0.01f, 0.04f, 0.35f), V(Square, 2200f, 1800f, 0.003f, 0.015f, 0.08f, lowPass: 6000f)),
        S(GameSound.Refused, 2, V(Square, 170f, 150f, 0.05f, 0.03f, 0.3f, lowPass: 1500f),
            V(Square, 150f, 130f, 0.06f, 0.05f, 0.3f, delay: 0.1f, lowPass: 1500f)),
        S(GameSound.ChestOpen, 1, [V(Noise, 600f, 300f, 0.12f, 0.1f, 0.3f, lowPass: 900f),
            .. Run(Triangle, 0.07f, 0.07f, 0.4f, "E5", "G5", "B5", "E6")]),
        S(GameSound.CoinArrive, 3, V(Sine, 1568f, 0f, 0.03f, 0.15f, 0.35f) with { JumpTime = 0.04f, JumpRatio = 1.335f }),
        S(GameSound.Merge, 1, [V(Saw, 200f, 1200f, 0.25f, 0.1f, 0.3f, lowPass: 2500f),
            .. Run(Square, 0.05f, 0.12f, 0.25f, "C5", "G5", "C6")]),
        S(GameSound.Upgrade, 1, Run(Square, 0.055f, 0.05f, 0.3f, "C5", "D5", "E5", "G5", "C6")),
        S(GameSound.Heartbeat, 1, V(Sine, 70f, 45f, 0.04f, 0.1f, 0.8f), V(Sine, 60f, 40f, 0.03f, 0.1f, 0.6f, delay: 0.2f)),
    ];
}
