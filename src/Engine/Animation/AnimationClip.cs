namespace Engine.Animation;

/// <summary>A named moment inside a clip, at a normalized time, reported through <see cref="Animator.ClipEvent"/>.</summary>
public readonly record struct ClipEvent(float NormalizedTime, string Name);

/// <summary>
/// A procedural animation: tracks that pose child transforms over <see cref="Length"/> seconds, looping or played
/// once (a clip played once holds its last pose). Clips are shared definitions; animators never change them.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = true)
    {
        if (length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts more than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public List<PoseTrack> Tracks { get; } = new();

    public List<ClipEvent> Events { get; } = new();

    public AnimationClip Add(PoseTrack track)
    {
        Tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string name)
    {
        Events.Add(new ClipEvent(normalizedTime, name));
        return this;
    }

    public override string ToString() => $"Clip {Name} ({Length}s{(Loop ? ", loop" : "")})";
}
