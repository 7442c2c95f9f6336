/*
 * Holds the game's music as data: a few shared voices, then three patterns whose tracks pair a
 * voice with a string of steps parted by spaces. GameAudio registers the patterns in its
 * Initialize, keeps the returned ids and cross-fades between them by scene and level type. Static
 * fields are initialised from top to bottom, so the voices must stay above the patterns that read
 * them.
 */
using Engine.Audio;
using static Engine.Audio.Waveform;

namespace Kest.Audio;

/// <summary>The game's three music loops, written as note patterns: the menu's, the levels' and a tenser one for boss levels.</summary>
public static class GameMusic
{
    /// <summary>
    /// Sets no Frequency, and neither does Pluck: their tracks name the notes, while the drum
    /// voices carry a Frequency of their own for the "x" steps.
    /// </summary>
    private static readonly SoundVoice Bass = new() { Wave = Triangle, Attack = 0.01f, Release = 0.06f, Volume = 0.5f };
    private static readonly SoundVoice Pluck = new()
    {
        Wave = Square, Duty = 0.25f, Attack = 0.005f, Decay = 0.08f, SustainLevel = 0.55f, Release = 0.08f, Volume = 0.22f,
        LowPass = 2600f,
    };
    private static readonly SoundVoice Kick = new() { Wave = Sine, Frequency = 120f, EndFrequency = 40f, Sustain = 0.03f, Release = 0.1f, Volume = 0.6f };
    private static readonly SoundVoice Hat = new() { Wave = Noise, Frequency = 9000f, Sustain = 0.005f, Release = 0.03f, Volume = 0.12f };
    private static readonly SoundVoice Snare = new() { Wave = Noise, Frequency = 3000f, Sustain = 0.02f, Release = 0.1f, Volume = 0.25f, LowPass = 4000f };

    /// <summary>
    /// Bass and Pluck have 64 steps each and the drums 16, so four drum rounds match one melody;
    /// keep that ratio when editing. The space ending the first half of a joined string matters:
    /// without it "." and "F2" would fuse into one step.
    /// </summary>
    public static readonly MusicPattern Menu = new()
    {
        Name = "MenuMusic",
        BeatsPerMinute = 100f,
        Volume = 0.7f,
        Tracks =
        [
            new(Bass, "C3 - - - . . C3 . G2 - - - . . G2 . A2 - - - . . A2 . E2 - - - . . E2 . " +
                      "F2 - - - . . F2 . C3 - - - . . C3 . G2 - - - . . G2 . D3 - - - . . D3 ."),
            new(Pluck, "E5 - . G5 . E5 . C5 - - . D5 . E5 . . C5 - . E5 . C5 . A4 - - . B4 . C5 . . " +
                       "A4 - . C5 . A4 . F4 - - . G4 . A4 . . B4 - . D5 . B4 . G4 - - . A4 . B4 . D5"),
            new(Hat, "x . x . x . x . x . x . x . x ."),
            new(Kick, "x . . . . . . . x . . . . . . ."),
        ],
    };

    public static readonly MusicPattern Level = new()
    {
        Name = "LevelMusic",
        BeatsPerMinute = 124f,
        Volume = 0.7f,
        Tracks =
        [
            new(Bass, "A2 . A2 . A3 . A2 . A2 . A2 . A3 . A2 . F2 . F2 . F3 . F2 . F2 . F2 . F3 . F2 . " +
                      "C3 . C3 . C4 . C3 . C3 . C3 . C4 . C3 . G2 . G2 . G3 . G2 . G2 . G2 . G3 . G2 ."),
            new(Pluck, "A4 . C5 . E5 . C5 . A4 . C5 . E5 - D5 . A4 . C5 . F5 . C5 . A4 . C5 . F5 - E5 . " +
                       "G4 . C5 . E5 . C5 . G4 . C5 . E5 - D5 . G4 . B4 . D5 . B4 . G4 . B4 . D5 - B4 ."),
            new(Kick, "x . . . x . . . x . . . x . . ."),
            new(Hat, ". . x . . . x . . . x . . . x ."),
            new(Snare, ". . . . x . . . . . . . x . . ."),
        ],
    };

    /// <summary>
    /// The "with" copies change only the listed settings and leave Bass and Pluck as they are for
    /// the other loops. The rest carries over, so a new Attack or Release there is heard here too.
    /// </summary>
    public static readonly MusicPattern Boss = new()
    {
        Name = "BossMusic",
        BeatsPerMinute = 140f,
        Volume = 0.75f,
        Tracks =
        [
            new(Bass with { Wave = Saw, LowPass = 900f, Volume = 0.4f },
                "E2 E2 . E2 E2 . F2 . E2 E2 . E2 G2 . F2 . E2 E2 . E2 E2 . F2 . E2 E2 . E2 G2 . F2 . " +
                "C3 C3 . C3 C3 . D3 . C3 C3 . C3 B2 . A2 . E2 E2 . E2 E2 . F2 . E2 E2 . G2 F2 . F2 ."),
            new(Pluck with { Wave = Saw, LowPass = 1800f, Volume = 0.2f, VibratoDepth = 0.01f },
                "E4 - - - F4 - - - G4 - F4 - E4 - - - B4 - - - C5 - - - B4 - A4 - G4 - F4 - " +
                "E4 - - - F4 - - - G4 - F4 - E4 - - - D5 - - - C5 - - - B4 - - - - - - -"),
            new(Kick, "x . . . x . . . x . . . x . x ."),
            new(Hat, "x x x . x x x . x x x . x x x x"),
            new(Snare, ". . . . x . . . . . . . x . . x"),
        ],
    };
}
