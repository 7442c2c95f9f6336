using Engine.Core;

/// <summary>
/// The last kill of a stage lands with weight: game time drops to <see cref="SlowScale"/> at once and eases back to
/// normal over <see cref="RecoverySeconds"/> of play time (real seconds that stand still while paused, so a pause
/// taken during the slow-down resumes it where it was). The world's time scale is the only thing touched (a pause is
/// the clock's own flag, so neither undoes the other), and it is put back to 1 if the scene ends first, so nothing
/// outlives the level slowed.
/// </summary>
public sealed class LastKillSlowdown : Behaviour
{
    public float SlowScale = 0.15f;
    public float RecoverySeconds = 0.6f;

    private Action<int>? _cleared;
    private float _elapsed = float.MaxValue;

    /// <summary>Whether the slow-down is under way.</summary>
    public bool IsSlowing => _elapsed < RecoverySeconds;

    protected override void OnEnable()
    {
        _cleared ??= _ => Begin();
        Stage.OnStageClear += _cleared;
    }

    protected override void OnDisable()
    {
        Stage.OnStageClear -= _cleared;
        if (IsSlowing) Time.TimeScale = 1f;
        _elapsed = float.MaxValue;
    }

    public void Begin()
    {
        if (IsSlowing) return;
        _elapsed = 0f;
        Time.TimeScale = SlowScale;
    }

    protected override void Update()
    {
        if (!IsSlowing) return;
        _elapsed += Time.PlayDeltaTime;
        float t = MathF.Min(1f, _elapsed / RecoverySeconds);
        // Ease in: the moment of the kill hangs, then time picks up.
        Time.TimeScale = t >= 1f ? 1f : SlowScale + (1f - SlowScale) * t * t;
    }
}
