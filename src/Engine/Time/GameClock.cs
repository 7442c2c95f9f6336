namespace Engine.Time;

/// <summary>
/// The world's clock. The host tells it how much real time a frame took; everything else derives from that:
/// game time runs at <see cref="TimeScale"/>, real time does not. A pause (<see cref="IsPaused"/>) stops game time and play
/// time but not real time, so a paused world stands still while its menus (on real time) go on. Nothing in the engine or
/// the game reads the wall clock.
/// </summary>
public sealed class GameClock
{
    /// <summary>Game time since the world started (scaled), in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Game time of this frame (scaled), or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : _delta;

    /// <summary>Real time since the world started (unscaled), in seconds.</summary>
    public float RealTime { get; private set; }

    /// <summary>Real time of this frame (unscaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Real time the play has run: unscaled (a slow-down does not touch it) but standing still while paused. Timers that
    /// must ignore the time scale yet wait while the game is paused count this.
    /// </summary>
    public float PlayTime { get; private set; }

    /// <summary>Play time of this frame: the real frame time, or 0 while paused.</summary>
    public float PlayDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Scale of game time (a slow-down lowers it). It keeps its value through a pause.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Whether the play is paused: game time and play time stand still from the next frame on, whatever
    /// <see cref="TimeScale"/> says (so a slow-down and a pause never undo each other); real time runs on.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Length of a physics step in game seconds (50 Hz).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most physics steps one frame may run; time beyond that is dropped so a slow frame never snowballs.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 4;

    /// <summary>A frame longer than this counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the host should aim for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// How far this frame is from the last physics step toward the next one, 0 to 1 (the fixed steps' accumulator left
    /// over, in steps). Drawing places moving bodies this far between their last two steps.
    /// </summary>
    public float FixedStepAlpha { get; internal set; }

    private float _delta;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        realDelta = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        PlayDeltaTime = IsPaused ? 0f : realDelta;
        PlayTime += PlayDeltaTime;
        _delta = PlayDeltaTime * TimeScale;
        Time += _delta;
        FrameCount++;
    }
}
