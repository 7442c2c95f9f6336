/*
 * Measures the cost of stepping a headless world that holds thousands of endless tweens. Setup
 * builds the host once for the chosen count, then Frame steps that same host again and again, so
 * the tweens carry on from where the last step left them. Build is static and needs nothing from
 * the benchmark's own state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Tweening;

namespace Kest.Bench;

/// <summary>
/// One frame of a world running many endless tweens of every kind (moves, scales, rotations, shakes, paths,
/// getter/setter values and sequences). Divide the mean by the tween count for the cost of one tween a frame.
/// </summary>
[MemoryDiagnoser]
public class TweeningBenchmark
{
    private HeadlessHost _host = null!;

    [Params(10_000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = Build(Tweens);
    }

    public static HeadlessHost Build(int count)
    {
        var host = new HeadlessHost();
        var world = host.World;
        var tweens = world.Tweens();
        var path = new[] { Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 1) };
        // The remainder deals the kinds out evenly: 10,000 objects give 1,667 each for cases 0 to
        // 3 and 1,666 each for the last two.
        for (int i = 0; i < count; i++)
        {
            var t = world.CreateObject("o").Transform;
            switch (i % 6)
            {
                case 0: t.MoveTo(new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(2f, 0.7f).SetLoops(-1).SetRealTime(); break;
                case 2: t.LocalRotateTo(new Vector3(0, 180, 0), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack); break;
                case 3: t.ShakeRotation(0.4f, new Vector3(0, 0, 20)).SetLoops(-1); break;
                case 4: t.PathTo(path, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InQuad); break;
                default:
                    var s = t;
                    tweens.Sequence()
                        .Append(s.LocalMoveYTo(1f, 0.3f))
                        .Join(tweens.To(() => s.LocalScale.X, v => s.LocalScale = new Vector3(v), 1.5f, 0.3f))
                        .AppendInterval(0.1f)
                        .AppendCallback(() => { })
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        // Ten steps run here so that the first steps after the tweens are created stay out of the
        // measured frames.
        host.Frames(10);
        return host;
    }

    [Benchmark(Description = "frame: 10,000 running tweens")]
    public void Frame() => _host.Step();
}
