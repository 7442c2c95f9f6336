/*
 * Measures the cost and allocations of a single world step under a steady load. Setup builds the
 * world once through Build, and each Frame call then advances that same host, so state carries
 * over between measured frames. Every object holds one Spinner for update work and one Waiter for
 * coroutine work.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;

namespace Kest.Bench;

/// <summary>One frame of a world with 1,000 objects that each update, and 1,000 routines waiting frame to frame.</summary>
[MemoryDiagnoser]
public class CoreFrameBenchmark
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected internal override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = MathEx.Euler(0, _angle, 0);
        }
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One shared instance serves all waiters, so the loop itself allocates no wait object that
        /// would count towards the measured memory.
        /// </summary>
        private static readonly Engine.Routines.WaitForSeconds Short = new(0.05f);
        protected internal override void Start() => StartCoroutine(Loop());
        private static IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Short;
            }
        }
    }

    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = Build(Objects);
    }

    public static HeadlessHost Build(int objects)
    {
        var host = new HeadlessHost();
        for (int i = 0; i < objects; i++)
        {
            var go = host.World.CreateObject($"o{i}");
            go.AddComponent<Spinner>();
            go.AddComponent<Waiter>();
        }
        // Runs ten frames before measuring, keeping the first frames' start-up work out of the
        // result.
        host.Frames(10);
        return host;
    }

    [Benchmark(Description = "frame: 1000 updating objects + 1000 routines")]
    public void Frame() => _host.Step();
}
