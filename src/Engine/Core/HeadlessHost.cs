namespace Engine.Core;

/// <summary>
/// Runs a world without a window on a manual clock: every frame lasts exactly the frame time given, so tests and tools
/// are repeatable and never depend on the machine's speed. No native library is loaded.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 12345, float frameTime = 1f / 60f)
    {
        World = new World(seed);
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    public void Step() => World.Step(FrameTime);

    public void Step(float dt) => World.Step(dt);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least the given seconds of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frames(frames);
    }

    /// <summary>Steps until the condition holds; false if it did not within maxSeconds.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float t = 0f;
        while (!condition())
        {
            if (t >= maxSeconds) return false;
            World.Step(FrameTime);
            t += FrameTime;
        }
        return true;
    }
}
