using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Kest.Bench;

/// <summary>
/// How evenly a body at constant speed moves from one drawn frame to the next: physics at 50 Hz, frames at 60 Hz (and
/// 144 Hz), 600 frames, the place drawn (between physics steps) against the true place the last step left. Prints the
/// mean step and how far the steps stray from it, and how much the body shakes against a camera that follows it.
/// </summary>
internal static class SmoothnessCheck
{
    public static void Run()
    {
        foreach (int hz in new[] { 60, 144 })
        {
            var (drawn, drawnShake) = Measure(hz, presented: true);
            var (raw, _) = Measure(hz, presented: false);
            Console.WriteLine(FormattableString.Invariant(
                $"smooth motion at {hz} Hz, 3 units/s, 600 frames: drawn steps {drawn.Mean:0.0000} units, spread {drawn.Spread:P2} (the true place: spread {raw.Spread:P0}); shake against the follow camera {drawnShake:0.000000} units a frame"));
        }
    }

    private static ((float Mean, float Spread), float Shake) Measure(int hz, bool presented)
    {
        var host = new HeadlessHost(seed: 1, frameTime: 1f / hz);
        var world = host.World;
        var go = world.CreateObject("Body");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1f;
        capsule.Center = new Vector3(0, 0.5f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(3f, 0, 0);
        var model = world.CreateObject("Model", go.Transform).Transform;
        var rig = world.CreateObject("Rig").AddComponent<FollowCamera>();
        rig.Follow = model;
        host.Frames(hz * 4); // the camera settles into following

        var steps = new float[600];
        float shake = 0f;
        Vector3 last = default, lastOffset = default;
        for (int i = -1; i < steps.Length; i++)
        {
            host.Step();
            if (presented) world.BeginPresentation();
            var p = model.Position;
            var offset = p - rig.Transform.Position;
            if (presented) world.EndPresentation();
            if (i >= 0)
            {
                steps[i] = Vector3.Distance(p, last);
                shake = MathF.Max(shake, Vector3.Distance(offset, lastOffset));
            }
            last = p;
            lastOffset = offset;
        }
        float mean = steps.Average();
        return ((mean, steps.Max(s => MathF.Abs(s - mean)) / mean), shake);
    }
}
