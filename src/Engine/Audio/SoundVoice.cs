namespace Engine.Audio;

/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    Square = 0,
    Saw = 1,
    Triangle = 2,
    Sine = 3,
    /// <summary>A new random level each half period of the frequency: hiss at high pitch, rumble at low pitch.</summary>
    Noise = 4,
}

/// <summary>
/// One voice of a synthesised sound, in the manner of the classic sound-effect generators: an oscillator whose pitch
/// slides from <see cref="Frequency"/> to <see cref="EndFrequency"/> (exponentially), optionally jumps once and wobbles
/// (vibrato), shaped by an attack–decay–sustain–release envelope and a one-pole low-pass filter. Times are seconds,
/// frequencies hertz. A voice starts <see cref="Delay"/> seconds into its sound, so a few voices make chords and
/// arpeggios.
/// </summary>
public sealed record SoundVoice
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public float Frequency { get; init; } = 440f;
    /// <summary>Pitch at the end of the voice; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }
    /// <summary>High share of a square wave's period (0.5 is a plain square).</summary>
    public float Duty { get; init; } = 0.5f;
    public float Delay { get; init; }
    public float Attack { get; init; } = 0.005f;
    /// <summary>Time from the peak down to <see cref="SustainLevel"/>.</summary>
    public float Decay { get; init; }
    public float SustainLevel { get; init; } = 1f;
    /// <summary>Time held at <see cref="SustainLevel"/>.</summary>
    public float Sustain { get; init; } = 0.1f;
    public float Release { get; init; } = 0.1f;
    public float Volume { get; init; } = 0.5f;
    /// <summary>Pitch wobble: depth as a share of the pitch, rate in hertz.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 6f;
    /// <summary>After this many seconds the pitch is multiplied by <see cref="JumpRatio"/> (0: never).</summary>
    public float JumpTime { get; init; }
    public float JumpRatio { get; init; } = 1f;
    /// <summary>Cut-off of the low-pass filter at the start and at the end of the voice (0: no filter).</summary>
    public float LowPass { get; init; }
    public float EndLowPass { get; init; }

    /// <summary>Seconds from the voice's start to the end of its release.</summary>
    public float Length => Attack + Decay + Sustain + Release;
}

/// <summary>
/// A sound effect as the game describes it: a name, its voices, how loud it is, how much each play may vary and how
/// many copies of it may sound at once.
/// </summary>
public sealed record SoundRecipe
{
    public required string Name { get; init; }
    public required SoundVoice[] Voices { get; init; }
    public float Volume { get; init; } = 1f;
    /// <summary>Each play's pitch is multiplied by a factor drawn from 1 ± this.</summary>
    public float PitchJitter { get; init; } = 0.05f;
    /// <summary>Each play's volume is multiplied by a factor drawn from 1 − this to 1.</summary>
    public float VolumeJitter { get; init; } = 0.1f;
    /// <summary>At most this many copies sound at once; a play beyond that is dropped.</summary>
    public int MaxCopies { get; init; } = 3;
    /// <summary>Seed of the noise voices, so a sound renders the same every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds until the last voice has faded.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var v in Voices) length = MathF.Max(length, v.Delay + v.Length);
            return length;
        }
    }
}
