namespace Engine.Audio;

/// <summary>
/// One line of a music loop: an instrument (a voice whose pitch each note replaces; its envelope's sustain stretches
/// to the note's length) and a row of steps. Steps are separated by spaces: a note name with octave ("C4", "F#3",
/// "Bb2") starts a note, "-" holds the one before, "." is silence, "x" plays the instrument at its own pitch (drums).
/// </summary>
public sealed record MusicTrack(SoundVoice Instrument, string Steps);

/// <summary>
/// A music loop as short note patterns: <see cref="Tracks"/> play together, each step lasting a quarter of a beat;
/// a track shorter than the longest one repeats. The loop is seamless: what rings past the end comes back at the start.
/// </summary>
public sealed record MusicPattern
{
    public required string Name { get; init; }
    public float BeatsPerMinute { get; init; } = 120f;
    public required MusicTrack[] Tracks { get; init; }
    public float Volume { get; init; } = 1f;

    public float StepSeconds => 60f / BeatsPerMinute / 4f;
}
