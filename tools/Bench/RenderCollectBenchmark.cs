/*
 * Times the gathering of draw lists by filling one world with a seeded scene and running a render
 * queue over it. Setup builds the host and runs a few frames; after that Collect gathers a world
 * that stands still, while StepAndCollect advances it one frame before gathering. Both work on the
 * host and queue that the fields hold, so Setup has to run before either.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Core;
using Engine.Particles;
using Engine.Rendering;

namespace Kest.Bench;

/// <summary>
/// The renderer's per-frame work that does not touch the GPU, on a stage-sized scene (200 wall boxes, 31 animated
/// characters of 10 parts with shadows, 50 missiles, 3 running effects, 30 labels) at 540×960: gathering the draw
/// lists, and a whole headless frame (animation, particles) plus the gathering. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderCollectBenchmark
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// Kept for the whole run, so creating a queue is not counted in the measured calls.
    /// </summary>
    private readonly RenderQueue _queue = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = Build();
        // Whatever the first 30 frames start up or allocate is spent here and stays out of the
        // figures.
        for (int i = 0; i < 30; i++) StepAndCollect();
    }

    public static HeadlessHost Build()
    {
        // The host has to exist before the objects below, which are created without naming the
        // world they belong to.
        var host = new HeadlessHost();
        var world = host.World;
        world.ScreenSize = new Vector2(540, 960);
        new GameObject("Sun").AddComponent<DirectionalLight>();
        var wall = Material.Solid(Color.White);
        for (int i = 0; i < 200; i++)
        {
            var w = MeshRenderer.CreatePrimitive("Wall", PrimitiveType.Box, wall);
            // Integer division makes 10 rows of 20 boxes: i = 199 is column 19, row 9, so x = 4.43
            // and z = 6.9.
            w.Transform.Position = new Vector3(-4.5f + (i % 20) * 0.47f, 0.3f, -7.5f + (i / 20) * 1.6f);
            w.Transform.LocalScale = new Vector3(0.36f, 0.6f, 0.36f);
        }
        // The track names are paths below the character's root and have to match the names given
        // to Part further down, as "Body/ArmL" does.
        var clip = new AnimationClip("Run", 0.5f)
            .Add(PoseTrack.Hop("Body", 0.04f, 2f))
            .Add(PoseTrack.Swing("LegL", Vector3.UnitX, 40f))
            .Add(PoseTrack.Swing("LegR", Vector3.UnitX, 40f, 1f, 0.5f))
            .Add(PoseTrack.Swing("Body/ArmL", Vector3.UnitX, 45f, 1f, 0.5f))
            .Add(PoseTrack.Swing("Body/ArmR", Vector3.UnitX, 45f));
        var set = new AnimatorController("Bench").AddParameter("Run").AddState("Run", clip).AddState("Idle", clip);
        var skin = Material.Solid(Color.Yellow);
        // The fixed seed repeats the same layout on each run. Characters, missiles and labels draw
        // from it in turn, so an added draw shifts everything placed after it.
        var random = new SeededRandom(3);
        for (int c = 0; c < 31; c++)
        {
            var root = new GameObject("Character");
            root.Transform.Position = new Vector3(random.Range(-4f, 4f), 0, random.Range(-7f, 7f));
            // One cloth material per character, whereas skin and wall are shared, so the
            // characters bring 31 materials of their own to the gathering.
            var cloth = Material.Solid(Color.Red);
            var body = Part("Body", root.Transform, PrimitiveType.Capsule, cloth);
            Part("Head", body, PrimitiveType.Sphere, skin);
            // The eyes hang on the head, so the head must already be created for Find to return
            // it.
            Part("EyeL", body.Find("Head")!, PrimitiveType.Box, wall);
            Part("EyeR", body.Find("Head")!, PrimitiveType.Box, wall);
            var armL = Part("ArmL", body, PrimitiveType.Capsule, cloth);
            var armR = Part("ArmR", body, PrimitiveType.Capsule, cloth);
            Part("Hand", armL, PrimitiveType.Sphere, skin);
            Part("Hand", armR, PrimitiveType.Sphere, skin);
            Part("LegL", root.Transform, PrimitiveType.Capsule, cloth);
            Part("LegR", root.Transform, PrimitiveType.Capsule, cloth);
            root.AddComponent<BlobShadow>();
            var a = root.AddComponent<Animator>();
            a.Controller = set;
            a.Play("Run", 0, random.Value);
        }
        for (int i = 0; i < 50; i++)
        {
            var m = MeshRenderer.CreatePrimitive("Missile", PrimitiveType.Sphere, skin);
            m.Transform.Position = new Vector3(random.Range(-4f, 4f), 0.45f, random.Range(-7f, 7f));
            m.Transform.LocalScale = new Vector3(0.08f, 0.08f, 0.08f);
        }
        for (int i = 0; i < 3; i++)
        {
            var fx = new GameObject("Effect").AddComponent<ParticleEffect>();
            fx.EmissionRate = 30;
        }
        for (int i = 0; i < 30; i++)
        {
            var l = new GameObject("Label");
            l.Transform.Position = new Vector3(random.Range(-4f, 4f), 1.2f, random.Range(-7f, 7f));
            l.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            l.AddComponent<WorldLabel>().Text = "-" + i.ToString(CultureInfo.InvariantCulture);
        }
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0, 14f, -9.5f);
        cam.Transform.Rotation = MathEx.Euler(55, 0, 0);
        return host;

        // Returns the unscaled joint, not the mesh: the mesh is a child with its own 0.15 scale,
        // so parts attached to the joint do not shrink with it. Each joint sits 0.2 above its
        // parent, which puts the head at 0.4 above the root.
        static Transform Part(string name, Transform parent, PrimitiveType shape, Material m)
        {
            var t = new GameObject(name, parent).Transform;
            t.LocalPosition = new Vector3(0, 0.2f, 0);
            var mesh = MeshRenderer.CreatePrimitive(name + " mesh", shape, m, t);
            mesh.Transform.LocalScale = new Vector3(0.15f, 0.15f, 0.15f);
            return t;
        }
    }

    [Benchmark(Description = "render: gather the draw lists of a stage")]
    public int Collect()
    {
        _queue.Collect(_host.World, 540, 960);
        // Returning the count gives the benchmark a result to consume, so the gathering cannot be
        // optimised away as unused.
        return _queue.OpaqueCount;
    }

    [Benchmark(Description = "render: headless frame (animation, particles) + gather")]
    public int StepAndCollect()
    {
        _host.Step();
        _queue.Collect(_host.World, 540, 960);
        return _queue.OpaqueCount;
    }
}
