namespace Engine.Time;

/// <summary>
/// The world's clock. The host tells it how much real time a frame took; everything else derives from that:
/// game time runs at <see cref="TimeScale"/>, real time does not. Nothing in the engine or the game reads the wall clock.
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

    public int FrameCount { get; private set; }

    /// <summary>Scale of game time; the game itself never changes it.</summary>
    public float TimeScale { get; set; } = 1f;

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
        _delta = realDelta * TimeScale;
        Time += _delta;
        FrameCount++;
    }
}
