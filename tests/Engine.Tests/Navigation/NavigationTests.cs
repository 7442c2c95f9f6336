/*
 * Tests agents that find and follow paths on a walkable surface baked from the walls of a small
 * stage. Each test makes a stage, adds walls, bakes the surface and only then adds agents, because
 * the grid knows the walls as they stood at the last bake. Setting a destination merely queues a
 * request; the navigation system plans and moves while the host steps. Most checks look at where
 * agents stand after a stretch of simulated time, while others query the grid directly or compare
 * two worlds frame by frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>
    /// Root and Surface are empty until MakeStage has set them, and Wall needs Root, so stages have
    /// to come from there.
    /// </summary>
    private sealed class Stage
    {
        public HeadlessHost Host = new(seed: 1, frameTime: 1f / 60f);
        public GameObject Root = null!;
        public NavigationSurface Surface = null!;

        public World World => Host.World;

        /// <summary>
        /// Placed relative to the stage, so walls move along with Root. The size goes into the
        /// collider and the object's scale stays at one.
        /// </summary>
        public BoxCollider Wall(Vector3 localCenter, Vector3 size)
        {
            var go = World.CreateObject("wall", Root.Transform);
            go.Layer = TestLayers.Wall;
            go.Transform.LocalPosition = localCenter;
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            return box;
        }

        /// <summary>
        /// Takes a world position, as the agent is not a child of the stage. Collider and agent
        /// share the radius 0.2, which is also the margin the surface keeps from walls.
        /// </summary>
        public NavAgent Agent(Vector3 position, float speed = 2f)
        {
            var go = World.CreateObject("enemy");
            go.Layer = TestLayers.Enemy;
            go.Transform.Position = position;
            go.AddComponent<CapsuleCollider>().Radius = 0.2f;
            var a = go.AddComponent<NavAgent>();
            a.Speed = speed;
            a.Radius = 0.2f;
            return a;
        }
    }

    /// <summary>A 10 × 10 stage centred on origin (floor at y = origin.y).</summary>
    private static Stage MakeStage(Vector3 origin = default)
    {
        var s = new Stage();
        s.Root = s.World.CreateObject("stage");
        s.Root.Transform.Position = origin;
        s.Surface = s.Root.AddComponent<NavigationSurface>();
        s.Surface.Size = new Vector3(10f, 2f, 10f);
        // The volume is 2 high and centred 1 above the origin, so its underside lies on the floor.
        s.Surface.Center = new Vector3(0f, 1f, 0f);
        s.Surface.AgentRadius = 0.2f;
        return s;
    }

    [Fact]
    public void Agent_walks_around_a_wall_to_its_goal_without_entering_it()
    {
        var s = MakeStage();
        var wall = s.Wall(new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 0.5f));
        s.Surface.BuildNavMesh();
        var agent = s.Agent(new Vector3(0f, 0f, -3f));
        agent.SetDestination(new Vector3(0.5f, 0f, 3f));

        bool arrived = s.Host.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // The wall reaches 3 along X and 0.25 along Z, and the radius of 0.2 makes that 3.2
            // and 0.45. The limits sit 0.05 inside, which leaves room for small errors.
            Assert.False(MathF.Abs(p.X) < 3.15f && MathF.Abs(p.Z) < 0.4f, $"agent inside the wall at {p}");
            return Vector3.Distance(p, new Vector3(0.5f, 0f, 3f)) < 0.01f;
        }, 10f);

        Assert.True(arrived, $"agent stopped at {agent.Transform.Position}");
        // The path is still held after arrival, so HasPath cannot be used to tell that an agent is
        // still walking.
        Assert.True(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance, 2);
        // The wall leaves 2 free at either end, so both halves stay connected as one region.
        Assert.True(s.Surface.Grid.RegionCount == 1);
        _ = wall;
    }

    [Fact]
    public void Unreachable_goal_sends_the_agent_to_the_nearest_reachable_point()
    {
        var s = MakeStage();
        // A closed pen around (3, 3).
        s.Wall(new Vector3(3f, 0.5f, 2f), new Vector3(2.4f, 1f, 0.2f));
        s.Wall(new Vector3(3f, 0.5f, 4f), new Vector3(2.4f, 1f, 0.2f));
        s.Wall(new Vector3(2f, 0.5f, 3f), new Vector3(0.2f, 1f, 2.4f));
        s.Wall(new Vector3(4f, 0.5f, 3f), new Vector3(0.2f, 1f, 2.4f));
        // Each wall spans 2.4 around a pen of 2, so they overlap at the corners and leave no gap
        // to slip through.
        s.Surface.BuildNavMesh();
        var agent = s.Agent(new Vector3(-3f, 0f, 3f));
        agent.SetDestination(new Vector3(2.6f, 0f, 3f)); // inside, nearest to the west wall

        // The way to the pen is about 4.7, or 2.4 s at speed 2, so the agent has long stopped by
        // then.
        s.Host.RunFor(6f);

        var p = agent.Transform.Position;
        // The inside of the pen and the floor around it are separate regions, which is what makes
        // the goal unreachable.
        Assert.True(s.Surface.Grid.RegionCount >= 2);
        Assert.InRange(p.X, 1.4f, 1.8f); // just outside the pen's west wall (x = 1.9 minus the radius)
        Assert.Equal(3f, p.Z, 1);
        Assert.Equal(0f, agent.Velocity.Length(), 3);
    }

    [Fact]
    public void Speed_zero_and_stopped_hold_an_agent_where_it_stands()
    {
        var s = MakeStage();
        s.Surface.BuildNavMesh();
        var still = s.Agent(new Vector3(-2f, 0f, 0f), speed: 0f);
        var stopped = s.Agent(new Vector3(2f, 0f, 0f));
        stopped.IsStopped = true;
        still.SetDestination(new Vector3(-2f, 0f, 4f));
        stopped.SetDestination(new Vector3(2f, 0f, 4f));

        s.Host.RunFor(1f);

        // Compared exactly: an agent that is held may not drift even slightly.
        Assert.Equal(new Vector3(-2f, 0f, 0f), still.Transform.Position);
        Assert.Equal(new Vector3(2f, 0f, 0f), stopped.Transform.Position);
        // Being stopped holds back the walking but not the planning, so the path and its full
        // length of 4 are there.
        Assert.True(stopped.HasPath);
        Assert.Equal(4f, stopped.RemainingDistance, 3);
    }

    [Fact]
    public void Stopping_distance_ends_the_walk_short_of_the_destination()
    {
        var s = MakeStage();
        s.Surface.BuildNavMesh();
        var agent = s.Agent(new Vector3(0f, 0f, -4f));
        agent.StoppingDistance = 1f;
        agent.SetDestination(new Vector3(0f, 0f, 4f));

        s.Host.RunFor(6f);

        // The goal is at z = 4 and the agent halts 1 before it. That is 7 to walk, 3.5 s at speed
        // 2.
        Assert.Equal(3f, agent.Transform.Position.Z, 2);
        Assert.Equal(1f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void Bad_destinations_are_defined()
    {
        var s = MakeStage();
        s.Surface.BuildNavMesh();
        var agent = s.Agent(Vector3.Zero);

        // A destination that is not finite is refused with false and leaves no path behind.
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0f, 0f)));
        Assert.False(agent.Warp(new Vector3(0f, float.PositiveInfinity, 0f)));
        Assert.False(agent.HasPath);

        agent.SetDestination(new Vector3(50f, 0f, 0f)); // far outside the surface: walks to its edge
        s.Host.RunFor(4f);
        // The surface ends at x = 5, 2.5 s away at speed 2; the range allows for the edge of the
        // grid.
        Assert.InRange(agent.Transform.Position.X, 4.5f, 5f);
        Assert.Equal(0f, agent.Transform.Position.Z, 2);

        var lost = s.Agent(new Vector3(100f, 0f, 0f)); // off every surface: stays
        lost.SetDestination(Vector3.Zero);
        s.Host.RunFor(1f);
        Assert.Equal(new Vector3(100f, 0f, 0f), lost.Transform.Position);
        Assert.False(lost.HasPath);
    }

    [Fact]
    public void Agents_with_one_goal_keep_apart()
    {
        var s = MakeStage();
        s.Surface.BuildNavMesh();
        var agents = new List<NavAgent>();
        // Starts them 1.5 apart from x = -3 to 3, so any crowding comes from the shared goal.
        for (int i = 0; i < 5; i++) agents.Add(s.Agent(new Vector3(-3f + i * 1.5f, 0f, -4f)));
        foreach (var a in agents) a.SetDestination(new Vector3(0f, 0f, 3f));

        s.Host.RunFor(8f);

        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                // Two radii add up to 0.4, so a slight overlap under pressure is accepted, but not
                // agents standing in one another.
                Assert.True(d > 0.3f, $"agents {i} and {j} are {d} apart");
            }
        // They cannot all stand on the goal, so being near it is enough.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(0f, 0f, 3f)) < 1.5f));
    }

    [Fact]
    public void Many_path_requests_at_once_are_planned_over_several_frames()
    {
        var s = MakeStage();
        s.Wall(new Vector3(0f, 0.5f, 0f), new Vector3(8f, 1f, 0.5f));
        s.Surface.BuildNavMesh();
        var nav = s.World.GetSystem<NavigationSystem>();
        nav.MaxPathsPerFrame = 8;
        var agents = new List<NavAgent>();
        // Three rows of ten: X runs from -4 to 3.2, and the rows lie at z = -2, -2.8 and -3.6, all
        // on the near side of the wall.
        for (int i = 0; i < 30; i++) agents.Add(s.Agent(new Vector3(-4f + (i % 10) * 0.8f, 0f, -2f - (i / 10) * 0.8f)));
        foreach (var a in agents) a.SetDestination(new Vector3(0f, 0f, 3f));

        // Nothing is planned before a frame runs, so all requests are still waiting.
        Assert.Equal(30, nav.QueuedRequests);
        s.Host.Step();
        Assert.Equal(22, nav.QueuedRequests);
        Assert.Equal(8, agents.Count(a => a.HasPath));
        s.Host.Frames(3);
        // With 8 paths a frame the queue goes 30, 22, 14, 6, 0, so one step and three more frames
        // empty it.
        Assert.Equal(0, nav.QueuedRequests);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void Surface_rebuilt_after_its_stage_moves_uses_the_walls_where_they_now_are()
    {
        var s = MakeStage();
        s.Wall(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f));
        // The wall is a child of the stage and moves with it. No frame runs before the bake, so
        // the bake itself must see the new place.
        s.Root.Transform.Position = new Vector3(0f, 0f, 2000f);
        s.Surface.BuildNavMesh();

        var grid = s.Surface.Grid;
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 2000f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 2002f)));
        // The wall reaches to x = 1 and the radius adds 0.2, so 1.1 is blocked and 1.3 is free.
        Assert.False(grid.IsWalkable(new Vector3(1.1f, 0f, 2000f))); // within the agent radius of the wall
        Assert.True(grid.IsWalkable(new Vector3(1.3f, 0f, 2000f)));
        int version = s.Surface.Version;
        s.Surface.BuildNavMesh();
        Assert.Equal(version + 1, s.Surface.Version);
    }

    [Fact]
    public void Path_corners_are_pulled_straight()
    {
        var s = MakeStage();
        s.Wall(new Vector3(1f, 0.5f, 0f), new Vector3(8f, 1f, 0.5f)); // gap on the west side, x < −3
        s.Surface.BuildNavMesh();
        var corners = new List<Vector3>();
        Assert.True(s.Surface.Grid.FindPath(new Vector3(2f, 0f, -3f), new Vector3(2f, 0f, 3f), corners));
        // The route has to round the wall's west end, and a path that followed the grid from cell
        // to cell would have far more corners.
        Assert.InRange(corners.Count, 2, 4);
        Assert.Equal(new Vector3(2f, 0f, 3f), corners[^1]);
        // Pulling the path straight may not cut through the wall, so every leg must be walkable by
        // itself.
        for (int i = 1; i < corners.Count; i++) Assert.True(s.Surface.Grid.LineWalkable(corners[i - 1], corners[i]));
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 120)]
    public void A_crowd_filed_by_columns_moves_bit_for_bit_as_when_every_pair_is_compared(int seed, int count)
    {
        // Agents of mixed sizes and speeds converge on moving goals and press together; one stands still.
        var worlds = new[] { MakeStage(), MakeStage() };
        // The second world compares each agent with all others and serves as the reference for the
        // first, which keeps the default.
        worlds[1].World.GetSystem<NavigationSystem>().CompareEveryPair = true;
        var crowds = new List<NavAgent>[2];
        for (int w = 0; w < 2; w++)
        {
            var s = worlds[w];
            s.Wall(new Vector3(1f, 0.5f, 0f), new Vector3(0.5f, 1f, 4f));
            s.Surface.BuildNavMesh();
            // Made anew from the same seed for each world, so both draw the same places, speeds
            // and radii; one shared generator would give two different crowds.
            var random = new Random(seed);
            crowds[w] = new List<NavAgent>();
            for (int i = 0; i < count; i++)
            {
                var a = s.Agent(new Vector3(random.NextSingle() * 8f - 4f, 0f, random.NextSingle() * 8f - 4f), 1f + random.NextSingle() * 3f);
                a.Radius = 0.1f + random.NextSingle() * 0.3f;
                a.IsStopped = i == 3;
                crowds[w].Add(a);
            }
        }
        for (int frame = 0; frame < 180; frame++)
        {
            var goal = new Vector3(MathF.Sin(frame * 0.05f) * 3f, 0f, MathF.Cos(frame * 0.03f) * 3f);
            for (int w = 0; w < 2; w++)
            {
                // Even agents go to the goal and odd ones to its mirror image, so two streams keep
                // crossing. The new destinations also cause planning in each frame.
                for (int i = 0; i < count; i++) crowds[w][i].Destination = i % 2 == 0 ? goal : -goal;
                worlds[w].Host.Step();
            }
            // Exact equality in every frame: a difference in rounding or in the order of
            // neighbours would otherwise grow unseen, and this stops at the first frame that shows
            // it.
            for (int i = 0; i < count; i++) Assert.Equal(crowds[1][i].Transform.Position, crowds[0][i].Transform.Position);
        }
        var spread = crowds[0].Select(a => a.Transform.Position).ToList();
        // Requires an agent more than 1 away from the first at the end, so a crowd gathered in a
        // single spot does not pass.
        Assert.Contains(spread, p => Vector3.Distance(p, spread[0]) > 1f); // they did move about
    }
}
