using Engine.Core;

/// <summary>
/// The character's animation state machine: the state playing on layer 0, its time since it started, the boolean
/// parameters and the animation set in use. The pose itself is made by <see cref="PlayerPoser"/> from these.
/// </summary>
public sealed class PlayerAnimator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>Name of the state on layer 0; "Idle" until something else is played.</summary>
    public string CurrentState { get; private set; } = "Idle";

    /// <summary>Seconds of game time since the current state started.</summary>
    public float StateTime { get; private set; }

    /// <summary>How many times a state has been played from its start (a replay of the same state counts).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The animation set ("one-handed" or "two-handed" content names).</summary>
    public string AnimationSet { get; set; } = "";

    /// <summary>True while a clip plays on layer 0 (always, once the object is live).</summary>
    public bool IsPlayingClip => IsActiveAndEnabled;

    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        PlayCount++;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected override void Update() => StateTime += Time.DeltaTime;
}
