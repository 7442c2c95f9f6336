/*
 * Renders short recipes and patterns to sample arrays and measures the result instead of comparing
 * it with stored audio. Pitch is judged by counting zero crossings, filtering by the step between
 * neighbouring samples, and loudness by peaks. The remaining tests cover the parsing of note names
 * and the way a looped pattern wraps its last note round to the start.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    private static SoundRecipe Recipe(params SoundVoice[] voices) => new() { Name = "test", Voices = voices };

    /// <summary>Zero crossings per second over a stretch of samples: twice the pitch of a plain wave.</summary>
    private static float Crossings(float[] s, int from, int to)
    {
        int n = 0;
        // Each sample is compared with the one before it, so the loop starts one past the
        // beginning of the stretch.
        for (int i = from + 1; i < to; i++)
            if (s[i - 1] < 0f != s[i] < 0f) n++;
        // Scales the count to one second. A 400 Hz wave gives about 800, so callers halve the
        // result to get hertz.
        return n * (float)Synth.SampleRate / (to - from);
    }

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Noise)]
    public void Every_wave_renders_its_length_within_range_and_the_same_each_time(Waveform wave)
    {
        // A volume of 3 together with an overlapping second voice pushes the mix beyond full
        // scale, so the peak has to be brought down to 0.95. Both voices end together: 0.2 + 0.1
        // and 0.1 + 0.1 + 0.1.
        var recipe = Recipe(new SoundVoice { Wave = wave, Frequency = 300f, Sustain = 0.2f, Release = 0.1f, Volume = 3f },
            new SoundVoice { Wave = wave, Frequency = 450f, Delay = 0.1f, Sustain = 0.1f, Release = 0.1f });
        var a = Synth.Render(recipe);
        Assert.Equal((int)MathF.Ceiling(recipe.Length * Synth.SampleRate), a.Length);
        Assert.All(a, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.95f + 1e-6f));
        Assert.True(a.Max(MathF.Abs) > 0.9f, "a loud voice is scaled to the top, not clipped");
        // The samples must match exactly, so the noise wave has to be repeatable too.
        Assert.Equal(a, Synth.Render(recipe));
        // The envelope ends at silence: no click at the end.
        Assert.True(MathF.Abs(a[^1]) < 0.01f);
    }

    [Fact]
    public void A_sweep_glides_from_its_start_pitch_to_its_end_pitch_and_a_jump_lifts_it()
    {
        var down = Synth.Render(Recipe(new SoundVoice { Wave = Waveform.Sine, Frequency = 800f, EndFrequency = 200f, Attack = 0.01f, Sustain = 1f, Release = 0.01f }));
        // The pitch keeps moving inside each measured tenth, so the average falls a little below
        // 800 Hz at the start and a little above 200 Hz at the end.
        int tenth = down.Length / 10;
        Assert.InRange(Crossings(down, 0, tenth) / 2f, 650f, 800f);
        Assert.InRange(Crossings(down, down.Length - tenth, down.Length) / 2f, 200f, 250f);

        var jump = Synth.Render(Recipe(new SoundVoice { Wave = Waveform.Square, Frequency = 400f, Sustain = 0.4f, JumpTime = 0.2f, JumpRatio = 2f }));
        // The two 2000-sample windows lie on either side of the jump, and the second starts 100
        // samples late so that it holds only the raised pitch: 400 × 2 = 800 Hz.
        int at = (int)(0.2f * Synth.SampleRate);
        Assert.InRange(Crossings(jump, at - 2000, at) / 2f, 380f, 420f);
        Assert.InRange(Crossings(jump, at + 100, at + 2100) / 2f, 760f, 840f);
    }

    [Fact]
    public void The_low_pass_takes_the_edge_off_noise()
    {
        // The mean step between neighbouring samples. High frequencies make large steps, so
        // filtered noise scores lower.
        float Roughness(float[] s)
        {
            double sum = 0;
            for (int i = 1; i < s.Length; i++) sum += MathF.Abs(s[i] - s[i - 1]);
            return (float)(sum / s.Length);
        }
        var open = Synth.Render(Recipe(new SoundVoice { Wave = Waveform.Noise, Frequency = 10000f, Sustain = 0.3f }));
        var dull = Synth.Render(Recipe(new SoundVoice { Wave = Waveform.Noise, Frequency = 10000f, Sustain = 0.3f, LowPass = 400f }));
        Assert.True(Roughness(dull) < Roughness(open) / 4f);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb2", 116.54f)]
    public void Note_names_give_their_pitch(string note, float hz)
    {
        // Pitches follow equal temperament from A4 = 440 Hz: C4 is nine semitones lower, 440 ×
        // 2^(-9/12) = 261.63.
        Assert.True(Synth.TryNote(note, out float f));
        Assert.Equal(hz, f, 0.05f);
    }

    /// <summary>
    /// The cases are an unknown letter, a missing octave, an extra digit and the dash that music
    /// tracks use between notes.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A44")]
    [InlineData("-")]
    public void Other_tokens_are_not_notes(string token) => Assert.False(Synth.TryNote(token, out _));

    [Fact]
    public void A_loop_lasts_its_steps_and_a_note_held_over_the_end_rings_on_at_the_start()
    {
        var voice = new SoundVoice { Wave = Waveform.Sine, Attack = 0.01f, Release = 0.05f };
        var pattern = new MusicPattern
        {
            Name = "loop", BeatsPerMinute = 120f,
            Tracks = [new(voice, ". . . . . . . A4"), new(voice with { Wave = Waveform.Square }, "x . . .")],
        };
        var s = Synth.Render(pattern);
        // The longer track sets the length: eight steps, although the other track lists four.
        Assert.Equal((int)MathF.Round(8 * pattern.StepSeconds * Synth.SampleRate), s.Length);
        // The last step's release falls past the end and comes back over the first samples; the drum plays its own pitch.
        Assert.True(s.Take(200).Max(MathF.Abs) > 0.05f);
        // Start of the third step, where both tracks have a dot. The 0.05 s release that wrapped
        // round and the drum of the first step must have died away by then.
        int third = (int)(2 * pattern.StepSeconds * Synth.SampleRate);
        Assert.True(s.Skip(third).Take(2000).Max(MathF.Abs) < 1e-6f, "silence where every track rests");
    }
}
