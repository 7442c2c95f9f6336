/*
 * Turns a recipe's or pattern's voices into one float buffer by adding every voice into it sample
 * by sample and then scaling the total. Both Render overloads size the buffer first, pass it to
 * AddVoice for each voice or note, and finish with Normalise, which must come last because it
 * needs the peak of the complete mix. The noise generator's state is a local of Render handed on
 * by reference, so successive voices continue one random sequence. No mutable static state is
 * kept, which lets AudioSystem render on a worker thread.
 */
namespace Engine.Audio;

/// <summary>
/// Renders sound recipes and music patterns into mono samples in [-1, 1]. Pure arithmetic: the same recipe gives the
/// same samples on every machine, so rendering can be tested and the results cached.
/// </summary>
public static class Synth
{
    /// <summary>The rate every sound and loop is rendered at.</summary>
    public const int SampleRate = 22050;

    /// <summary>The samples of one sound effect; the loudest one reaches at most 0.95.</summary>
    public static float[] Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(recipe.Length * sampleRate))];
        // The final OR keeps the state non-zero: the xorshift in AddVoice would stay at zero
        // forever if it started there.
        uint noise = (uint)recipe.Seed * 2654435761u | 1u;
        foreach (var voice in recipe.Voices)
            AddVoice(buffer, sampleRate, voice, (int)(voice.Delay * sampleRate), voice.Frequency, voice.Sustain, ref noise, wrap: false);
        Normalise(buffer, recipe.Volume);
        return buffer;
    }

    /// <summary>The samples of one pass of a music loop (loop it end to start without a gap).</summary>
    public static float[] Render(MusicPattern pattern, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var steps = new string[pattern.Tracks.Length][];
        // Starting at 1 gives a pattern without any steps one silent step instead of an empty
        // loop.
        int longest = 1;
        for (int t = 0; t < steps.Length; t++)
        {
            steps[t] = pattern.Tracks[t].Steps.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            longest = Math.Max(longest, steps[t].Length);
        }
        float step = pattern.StepSeconds;
        var buffer = new float[Math.Max(1, (int)MathF.Round(longest * step * sampleRate))];
        uint noise = 0x9E3779B9u;
        for (int t = 0; t < steps.Length; t++)
        {
            var row = steps[t];
            // An empty row would make the modulo below divide by zero.
            if (row.Length == 0) continue;
            var instrument = pattern.Tracks[t].Instrument;
            for (int s = 0; s < longest; s++)
            {
                string token = row[s % row.Length];
                float frequency;
                if (token == "x") frequency = instrument.Frequency;
                else if (!TryNote(token, out frequency)) continue;
                // A hold runs on when a short row repeats but stops at the loop's end. With the
                // row "C4 - -" in a four-step loop, step 0 is held for 3 steps and step 3 starts
                // C4 again for 1.
                int held = 1;
                while (s + held < longest && row[(s + held) % row.Length] == "-") held++;
                // The release begins where the held steps end and rings on after them. At 120
                // beats per minute a step is 0.125 s, so a note of 2 steps with attack 0.005 and
                // no decay sustains for 0.245 s.
                float sustain = MathF.Max(0f, held * step - instrument.Attack - instrument.Decay);
                if (token == "x") sustain = instrument.Sustain;
                AddVoice(buffer, sampleRate, instrument, (int)MathF.Round(s * step * sampleRate), frequency, sustain, ref noise, wrap: true);
            }
        }
        Normalise(buffer, pattern.Volume);
        return buffer;
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#3" or "Eb5".</summary>
    public static bool TryNote(string name, out float frequency)
    {
        frequency = 0f;
        if (string.IsNullOrEmpty(name) || name.Length < 2) return false;
        // Semitones from the A of the same octave; octave numbers change at C, so C4 lies 9 below
        // A4.
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
        };
        if (semitone == int.MinValue) return false;
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        // The octave must be a single last digit. Comparing the index first also keeps a name such
        // as "Bb" from being read past its end.
        if (i != name.Length - 1 || !char.IsAsciiDigit(name[i])) return false;
        int octave = name[i] - '0';
        // Eb5 gives -6 + 12 = 6 semitones, about 622 Hz.
        frequency = 440f * MathF.Pow(2f, (semitone + (octave - 4) * 12) / 12f);
        return true;
    }

    // Rendered once at start-up, while the code is cold: compiled optimised from the first call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void AddVoice(float[] buffer, int rate, SoundVoice v, int start, float frequency, float sustain,
        ref uint noise, bool wrap)
    {
        // The 2 ms minimum ramps both edges and keeps Envelope from dividing by a zero release.
        float attack = MathF.Max(v.Attack, 0.002f);
        float release = MathF.Max(v.Release, 0.002f);
        float length = attack + v.Decay + sustain + release;
        int count = (int)(length * rate);
        // The slide is kept as a ratio so that a note replacing the instrument's pitch slides by
        // the same interval: 440 to 220 is 0.5, one octave down from any note.
        float ratio = v.EndFrequency > 0f && frequency > 0f && v.Frequency > 0f ? v.EndFrequency / v.Frequency : 1f;
        float cutStart = v.LowPass, cutEnd = v.EndLowPass > 0f ? v.EndLowPass : v.LowPass;
        double phase = 0;
        float level = 0f, filtered = 0f;
        float inv = 1f / rate;
        for (int n = 0; n < count; n++)
        {
            int at = start + n;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                // The tail of a loop's late notes is added to its beginning, which makes the
                // repeat seamless.
                at %= buffer.Length;
            }
            float t = n * inv;
            float u = t / length;
            float f = frequency * (ratio == 1f ? 1f : MathF.Pow(ratio, u));
            if (v.JumpTime > 0f && t >= v.JumpTime) f *= v.JumpRatio;
            if (v.VibratoDepth > 0f) f *= 1f + v.VibratoDepth * MathF.Sin(MathF.Tau * v.VibratoRate * t);
            double before = phase;
            phase += f * inv;
            // Subtracting the floor rather than 1 also covers a pitch above the sample rate, where
            // one step spans several periods.
            if (phase >= 1.0) phase -= Math.Floor(phase);
            float p = (float)phase;
            float sample;
            switch (v.Wave)
            {
                case Waveform.Square: sample = p < v.Duty ? 1f : -1f; break;
                case Waveform.Saw: sample = 2f * p - 1f; break;
                case Waveform.Triangle: sample = p < 0.5f ? 4f * p - 1f : 3f - 4f * p; break;
                case Waveform.Sine: sample = MathF.Sin(MathF.Tau * p); break;
                default:
                    // A new level every half period.
                    if ((before < 0.5) != (phase < 0.5) || phase < before)
                    {
                        noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
                        level = (noise & 0xFFFF) / 32767.5f - 1f;
                    }
                    sample = level;
                    break;
            }
            if (cutStart > 0f)
            {
                float cut = cutStart + (cutEnd - cutStart) * u;
                // Smoothing factor of the one-pole filter, between 0 and 1: a 1000 Hz cut-off at
                // 22050 samples per second gives about 0.25.
                float a = 1f - MathF.Exp(-MathF.Tau * cut * inv);
                filtered += a * (sample - filtered);
                sample = filtered;
            }
            buffer[at] += sample * Envelope(t, attack, v.Decay, v.SustainLevel, sustain, release) * v.Volume;
        }
    }

    /// <summary>
    /// Each stage subtracts its duration, so the next one counts from zero and a stage of zero
    /// length is skipped. The release falls with the square: halfway through, a quarter of the
    /// sustain level is left. The check on k stops the square from rising again past the end.
    /// </summary>
    private static float Envelope(float t, float attack, float decay, float level, float sustain, float release)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1f + (level - 1f) * (t / decay);
        t -= decay;
        if (t < sustain) return level;
        t -= sustain;
        float k = 1f - t / release;
        return k <= 0f ? 0f : level * k * k;
    }

    /// <summary>Scales down to a peak of 0.95 × volume when louder, so voices that add up never clip.</summary>
    private static void Normalise(float[] buffer, float volume)
    {
        float peak = 0f;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        float gain = volume;
        // The limit applies after the volume: a peak of 2 at volume 0.5 would reach 1, so the gain
        // becomes 0.475. Quieter mixes only get the volume, and a silent buffer never reaches the
        // division.
        if (peak * volume > 0.95f) gain = 0.95f / peak;
        if (gain == 1f) return;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }
}
