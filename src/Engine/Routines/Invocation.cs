namespace Engine.Routines;

/// <summary>
/// A handle to a call waiting after <see cref="Core.Behaviour.InvokeAfter"/> or <see cref="Core.Behaviour.InvokeWhen"/>.
/// The default value is "no call". The state behind it is pooled: once the call has run or was cancelled, the handle
/// reports <see cref="IsPending"/> false and <see cref="Cancel"/> does nothing, even after the state was reused.
/// </summary>
public readonly struct Invocation : IEquatable<Invocation>
{
    private readonly Routine? _routine;
    private readonly int _life;

    internal Invocation(Routine routine)
    {
        _routine = routine;
        _life = routine._life;
    }

    /// <summary>True until the call has been made, cancelled, or stopped with its object.</summary>
    public bool IsPending => _routine is { IsRunning: true } r && r._life == _life;

    /// <summary>Drops the call if it is still waiting.</summary>
    public void Cancel()
    {
        if (IsPending) _routine!.Stop();
    }

    public bool Equals(Invocation other) => ReferenceEquals(_routine, other._routine) && _life == other._life;

    public override bool Equals(object? obj) => obj is Invocation other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_routine, _life);

    public static bool operator ==(Invocation left, Invocation right) => left.Equals(right);

    public static bool operator !=(Invocation left, Invocation right) => !left.Equals(right);
}
