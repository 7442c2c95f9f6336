/*
 * Tests the two motions that don't simply go from one value to another: a shake, which must return
 * to its start, and a path through given points. The shake is checked in each update, because its
 * end alone wouldn't show a swing on a wrong axis. The path is checked both through a moving
 * object and directly on the curve's samples.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class ShakeAndPathTests
{
    private readonly HeadlessHost _host = new(frameTime: 1f / 60f);

    private World World => _host.World;

    [Theory]
    [InlineData(0.3f, 10, true)]
    [InlineData(0.075f, 4, true)]
    [InlineData(0.5f, 20, false)]
    public void A_rotation_shake_swings_only_on_its_axes_and_ends_exactly_where_it_began(float duration, int vibrato, bool fadeOut)
    {
        var t = World.CreateObject("button").Transform;
        var start = MathEx.Euler(10, 20, 0);
        t.LocalRotation = start;
        float widest = 0f;
        var shake = t.ShakeRotation(duration, new Vector3(0, 0, 20), vibrato, 90f, fadeOut)
            .OnUpdate(() =>
            {
                // Removes the tilted start rotation, so what remains is the shake's own turn in
                // the object's local axes.
                var offset = Quaternion.Inverse(start) * t.LocalRotation;
                var euler = MathEx.ToEuler(offset);
                // DeltaAngle is needed because a tiny negative turn may be reported as nearly 360
                // degrees.
                Assert.True(MathF.Abs(MathEx.DeltaAngle(0, euler.X)) < 0.01f && MathF.Abs(MathEx.DeltaAngle(0, euler.Y)) < 0.01f);
                widest = MathF.Max(widest, MathF.Abs(MathEx.DeltaAngle(0, euler.Z)));
            });
        _host.RunFor(duration + 0.05f);
        Assert.False(shake.IsActive);
        Assert.Equal(start, t.LocalRotation);
        // The lower bound proves that it moved at all. The upper one is the strength of 20 with a
        // little room for rounding.
        Assert.InRange(widest, 2f, 20.01f);
    }

    [Fact]
    public void A_path_passes_through_its_points_at_constant_parameter_speed_and_ends_on_the_last()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var missile = host.World.CreateObject("missile").Transform;
        var p0 = new Vector3(0, 1, 0);
        var p2 = new Vector3(4, 0, 2);
        // The midpoint raised by one, (2, 1.5, 1), so the path has to bend.
        var p1 = (p0 + p2) / 2 + new Vector3(0, 1, 0);
        var points = new[] { p0, p1, p2 };
        int updates = 0;
        missile.PathTo(points, 1f, samplesPerSegment: 10).SetEase(Ease.Linear).OnUpdate(() => updates++);
        points[2] = new Vector3(100, 100, 100); // the path was fixed when it was made

        host.Step();
        // A quarter of the time is half of the first segment, whose chord is at (1 + 1.5) / 2 =
        // 1.25 there.
        Assert.True(missile.Position.Y > (p0.Y + p1.Y) / 2 + 0.05f); // above the chord: the curve arcs up
        host.Step();
        Assert.True(Vector3.Distance(p1, missile.Position) < 1e-5f);
        host.Frames(2);
        Assert.Equal(p2, missile.Position);
        Assert.Equal(4, updates);
    }

    [Fact]
    public void Curve_samples_contain_the_points_and_stay_smooth_between_them()
    {
        var points = new[] { Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0), new Vector3(3, 1, 1) };
        // Three segments of five samples plus the closing point give 16, and point i lands at
        // index i * 5.
        var samples = new Vector3[CatmullRom.SampleCount(points.Length, 5)];
        Assert.Equal(16, CatmullRom.Sample(points, 5, samples));
        for (int i = 0; i < points.Length; i++) Assert.Equal(points[i], samples[i * 5]);
        for (int i = 1; i < samples.Length; i++) Assert.True(Vector3.Distance(samples[i - 1], samples[i]) < 0.6f);
    }
}
