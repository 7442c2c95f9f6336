namespace Engine.Animation;

/// <summary>A bool parameter that must hold for a transition to fire.</summary>
public readonly record struct BoolCondition(string Parameter, bool Value);

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another, when every condition
/// holds and, with <see cref="ExitTime"/>, once the current state has played that far (normalized time). The new
/// state fades in over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public BoolCondition[] Conditions { get; init; } = [];
    public float? ExitTime { get; init; }
    public float Duration { get; init; } = 0.15f;

    /// <summary>For transitions from any state: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; init; }
}

/// <summary>A named state of a layer: the clip it plays (none for an empty state) and the playback speed.</summary>
public sealed class AnimatorState
{
    public required string Name { get; init; }
    public AnimationClip? Clip { get; init; }
    public float Speed { get; init; } = 1f;
}

/// <summary>One state machine of a controller. Layers above the first add their poses on top, scaled by weight.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float Weight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state entered when the animator starts; the first state when empty.</summary>
    public string? DefaultState { get; set; }

    public int IndexOf(string name)
    {
        for (int i = 0; i < States.Count; i++)
            if (States[i].Name == name) return i;
        return -1;
    }
}

/// <summary>
/// An animation set: named bool parameters with their starting values and one or more layers of named states and
/// transitions. A character can swap its whole set (one-handed, two-handed) while keeping the state names.
/// Controllers are shared definitions; build them once and hand the same one to every animator.
/// </summary>
public sealed class AnimatorController
{
    public AnimatorController(string name)
    {
        Name = name;
        Layers.Add(new AnimatorLayer("Base"));
    }

    public string Name { get; }

    public List<AnimatorLayer> Layers { get; } = new();

    /// <summary>Bool parameters and their starting values.</summary>
    public Dictionary<string, bool> Parameters { get; } = new(StringComparer.Ordinal);

    public AnimatorController AddParameter(string name, bool initial = false)
    {
        Parameters[name] = initial;
        return this;
    }

    /// <summary>Adds a state to a layer (the base layer by default); the first state added becomes the default.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, int layer = 0)
    {
        var l = Layers[layer];
        if (l.IndexOf(name) >= 0) throw new ArgumentException($"Layer {l.Name} already has a state called '{name}'.");
        l.States.Add(new AnimatorState { Name = name, Clip = clip, Speed = speed });
        l.DefaultState ??= name;
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition, int layer = 0)
    {
        Layers[layer].Transitions.Add(transition);
        return this;
    }

    public override string ToString() => $"Animator controller {Name}";
}
