/*
 * Builds a repeatable crowd on five walled stages and keeps its bodies and missiles moving for the
 * physics and navigation benchmarks. The constructor places everything from one seeded random
 * source, builds the navigation surfaces and only then puts agents on walkable ground. Callers run
 * Steer, and Chase if agents should walk, before each step of the physics or the world. The flat
 * lists are filled stage by stage, so dividing an index by the per-stage count gives the stage.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Bench;

/// <summary>
/// The busiest stage the game can produce, five times over: 40 × 40 units with 200 wall boxes, 31 moving bodies,
/// 50 missiles (kinematic trigger spheres) and 30 agents chasing the first body; stages 2000 units apart.
/// </summary>
public sealed class PhysicsScenario
{
    public const int Stages = 5;
    public const float StageSize = 40f;
    public const int Walls = 200;
    public const int BodiesPerStage = 31;
    public const int MissilesPerStage = 50;
    public const int AgentsPerStage = 30;

    public readonly World World = new(seed: 7);
    public readonly PhysicsWorld Physics;
    public readonly List<NavigationSurface> Surfaces = new();
    public readonly List<Rigidbody> Bodies = new();
    public readonly List<Rigidbody> Missiles = new();
    public readonly List<NavAgent> Agents = new();
    public readonly List<Vector3> StageOrigins = new();
    /// <summary>
    /// Sixteen unit directions on the ground plane, 22.5 degrees apart: index 0 points along +X and
    /// index 4 along +Z.
    /// </summary>
    private readonly Vector3[] _headings = new Vector3[16];
    private int _tick;

    /// <summary>
    /// With populateEveryStage false, only the first stage gets bodies, missiles and agents, but
    /// all five still get walls and a surface. The random draws are shared, so adding, removing or
    /// reordering one shifts the placements after it.
    /// </summary>
    public PhysicsScenario(bool populateEveryStage = true)
    {
        Kest.Content.GameLayers.Define();
        Physics = World.GetSystem<PhysicsWorld>();
        Physics.Gravity = new Vector3(0f, -4f, 0f);
        for (int i = 0; i < _headings.Length; i++)
        {
            float a = i * MathF.Tau / _headings.Length;
            _headings[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        var rng = new SeededRandom(11);
        for (int s = 0; s < Stages; s++)
        {
            var origin = new Vector3(0f, 0f, 2000f * s);
            StageOrigins.Add(origin);
            var stage = World.CreateObject($"stage{s}");
            stage.Transform.Position = origin;
            for (int w = 0; w < Walls; w++)
            {
                var go = World.CreateObject("wall", stage.Transform);
                go.Layer = Kest.Content.GameLayers.Wall;
                go.Transform.LocalPosition = new Vector3(rng.Range(-18f, 18f), 0.5f, rng.Range(-18f, 18f));
                go.Transform.LocalRotation = MathEx.Euler(0f, rng.Value < 0.2f ? 30f : 0f, 0f);
                var box = go.AddComponent<BoxCollider>();
                box.Size = rng.Value < 0.5f ? new Vector3(1.2f, 1f, 0.4f) : new Vector3(0.4f, 1f, 1.2f);
            }
            var reward = World.CreateObject("reward", stage.Transform);
            reward.Layer = Kest.Content.GameLayers.Reward;
            reward.AddComponent<BoxCollider>().IsTrigger = true;

            var surface = stage.AddComponent<NavigationSurface>();
            surface.Size = new Vector3(StageSize, 2f, StageSize);
            surface.Center = new Vector3(0f, 1f, 0f);
            surface.AgentRadius = 0.2f;
            surface.ObstacleMask = Kest.Content.GameLayers.NavigationObstacles;
            Surfaces.Add(surface);
            if (!populateEveryStage && s > 0) continue;

            for (int b = 0; b < BodiesPerStage; b++)
            {
                var go = World.CreateObject("body");
                go.Layer = b == 0 ? Kest.Content.GameLayers.Player : Kest.Content.GameLayers.Enemy;
                go.Transform.Position = origin + new Vector3(rng.Range(-18f, 18f), 0f, rng.Range(-18f, 18f));
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.25f;
                c.Height = 1f;
                c.Center = new Vector3(0f, 0.5f, 0f);
                var body = go.AddComponent<Rigidbody>();
                body.Velocity = _headings[b % _headings.Length] * 3f;
                Bodies.Add(body);
            }
            for (int m = 0; m < MissilesPerStage; m++)
            {
                var go = World.CreateObject("missile");
                go.Transform.Position = origin + new Vector3(rng.Range(-18f, 18f), 0.4f, rng.Range(-18f, 18f));
                var c = go.AddComponent<SphereCollider>();
                c.Radius = 0.1f;
                c.IsTrigger = true;
                var body = go.AddComponent<Rigidbody>();
                body.IsKinematic = true;
                // Steps of five through sixteen headings reach all of them, as 5 and 16 share no
                // factor: 0, 5, 10, 15, 4 and so on.
                body.Velocity = _headings[(m * 5) % _headings.Length] * 8f;
                Missiles.Add(body);
            }
        }
        // Needs the walls in place, and must come before the loop below, which asks the grid where
        // agents can stand.
        foreach (var s in Surfaces) s.BuildNavMesh();
        for (int s = 0; s < Stages; s++)
        {
            if (!populateEveryStage && s > 0) continue;
            var grid = Surfaces[s].Grid;
            for (int a = 0; a < AgentsPerStage; a++)
            {
                var go = World.CreateObject("agent");
                go.Layer = Kest.Content.GameLayers.Enemy;
                Vector3 p;
                // Draws again until the point is walkable, so the number of random values used
                // depends on the walls.
                do p = StageOrigins[s] + new Vector3(rng.Range(-18f, 18f), 0f, rng.Range(-18f, 18f));
                while (!grid.IsWalkable(p));
                go.Transform.Position = p;
                go.AddComponent<CapsuleCollider>().Radius = 0.2f;
                var agent = go.AddComponent<NavAgent>();
                agent.Speed = 0.6f;
                agent.Radius = 0.2f;
                Agents.Add(agent);
            }
        }
        Physics.SyncTransforms();
    }

    /// <summary>What game code does around a step: missiles wrap inside their stage, stalled bodies pick a new heading.</summary>
    public void Steer()
    {
        _tick++;
        for (int i = 0; i < Missiles.Count; i++)
        {
            var m = Missiles[i];
            var origin = StageOrigins[i / MissilesPerStage];
            var p = m.Transform.Position - origin;
            // Mirrors the missile through the stage centre, pulled in by a tenth so it lands
            // inside the limit: X 19.1 and Z 5 become -17.19 and -4.5. Its velocity is kept, so it
            // crosses the stage again.
            if (MathF.Abs(p.X) > 19f || MathF.Abs(p.Z) > 19f) m.Transform.Position = origin + new Vector3(-p.X * 0.9f, 0.4f, -p.Z * 0.9f);
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            var v = b.Velocity;
            var p = b.Transform.Position - StageOrigins[i / BodiesPerStage];
            if (v.X * v.X + v.Z * v.Z < 1f || MathF.Abs(p.X) > 19f || MathF.Abs(p.Z) > 19f)
            {
                // The tick moves the choice on, so a body still stalled at the next call tries the
                // next heading instead of the same one.
                var h = _headings[(i + _tick) % _headings.Length];
                // Outside the limit the way back to the centre wins; one coordinate is beyond 19
                // here, so the vector to normalize is never zero.
                if (MathF.Abs(p.X) > 19f || MathF.Abs(p.Z) > 19f) h = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
                // Vertical speed is kept, so steering does not interrupt a fall under gravity.
                b.Velocity = new Vector3(h.X * 3f, v.Y, h.Z * 3f);
            }
        }
    }

    /// <summary>Every agent of a stage chases that stage's first body.</summary>
    public void Chase()
    {
        // Integer division picks the stage: agent 35 gives 35 / 30 = 1, so it follows body 31, the
        // first of the second stage.
        for (int i = 0; i < Agents.Count; i++)
            Agents[i].SetDestination(Bodies[(i / AgentsPerStage) * BodiesPerStage].Transform.Position);
    }
}
