/*
 * Compares the place where a moving body is drawn with the place game code reads. After each host
 * step, BeginPresentation moves transforms to their blended places for drawing and EndPresentation
 * puts the true ones back, so the two calls must be paired before the next step. Hero supplies a
 * body with a model as its child, and DrawnSteps records how far the model travels between drawn
 * frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

/// <summary>Bodies step at 50 Hz and are drawn at 60 Hz: what is drawn must move evenly, what the game reads must not change.</summary>
public class InterpolationTests
{
    /// <summary>
    /// A frame covers 0.83 of a 0.02 s physics step, so five steps run in six frames and one frame
    /// gets none. Without blending, a hero at speed 3 would be drawn moving 0.06 or 0 units.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 1, frameTime: 1f / 60f);

    private (Rigidbody Body, MeshRenderer Model) Hero(Vector3 velocity)
    {
        var body = PhysicsTestScene.Character(_host.World, "Hero", Vector3.Zero);
        body.Velocity = velocity;
        var model = MeshRenderer.CreatePrimitive("Model", PrimitiveType.Sphere, Material.Solid(Color.White));
        model.Transform.SetParent(body.Transform, false);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        return (body, model);
    }

    /// <summary>The per-frame steps of what is drawn (the model under the body) over the given frames.</summary>
    private float[] DrawnSteps(Transform drawn, int frames, Action<int>? eachFrame = null)
    {
        var steps = new float[frames];
        Vector3 last = default;
        // The pass at -1 only fills last; a distance recorded there would be measured from the
        // origin.
        for (int i = -1; i < frames; i++)
        {
            _host.Step();
            eachFrame?.Invoke(i);
            _host.World.BeginPresentation();
            var p = drawn.Position;
            _host.World.EndPresentation();
            if (i >= 0) steps[i] = Vector3.Distance(p, last);
            last = p;
        }
        return steps;
    }

    [Fact]
    public void A_body_at_constant_speed_is_drawn_moving_evenly_every_frame()
    {
        var (_, model) = Hero(new Vector3(3f, 0, 0));
        // Three frames run two physics steps, giving the blend two moving places to work between
        // before measuring starts.
        _host.Frames(3);
        var steps = DrawnSteps(model.Transform, 600);
        float mean = steps.Average();
        float worst = steps.Max(s => MathF.Abs(s - mean)) / mean;
        Assert.Equal(0.05f, mean, 3); // 3 units a second at 60 frames a second
        Assert.True(worst < 0.05f, $"per-frame steps vary by {worst:P1}");
    }

    [Fact]
    public void Game_code_reads_the_true_place_and_drawing_puts_it_back_exactly()
    {
        var (body, model) = Hero(new Vector3(3f, 0, 0));
        _host.Frames(4); // 4 frames of 1/60 s: 3 physics steps and a part of one left over
        var truePlace = body.Transform.Position;
        var trueLocal = body.Transform.LocalPosition;
        // Three steps of 0.02 s at speed 3 move the body 0.06 each, 0.18 in all.
        Assert.Equal(3 * 0.06f, truePlace.X, 4);

        var queue = new RenderQueue();
        var cam = _host.World.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -8);
        _host.World.BeginPresentation();
        // Collect must run inside the presentation, since the queue takes its world matrices from
        // the blended transforms.
        Assert.True(queue.Collect(_host.World, 540, 960));
        var drawnX = queue.Opaque[0].World.Translation.X;
        _host.World.EndPresentation();

        float alpha = _host.World.Time.FixedStepAlpha;
        Assert.InRange(alpha, 0.1f, 0.9f);
        // Drawing lies between the last two physics places. With a third of a step left over,
        // alpha is about 0.33 and the model is drawn at 0.18 - 0.06 * 0.67 = 0.14.
        Assert.Equal(truePlace.X - 0.06f * (1 - alpha), drawnX, 4);
        // Compared without tolerance: the stored local position must come back unchanged, or small
        // errors would build up frame by frame.
        Assert.Equal(trueLocal, body.Transform.LocalPosition);
        Assert.Equal(truePlace + new Vector3(0, 0.5f, 0), model.Transform.Position);
    }

    [Theory]
    [InlineData("moved by code")]
    [InlineData("at rest")]
    public void A_body_that_did_not_move_in_its_last_step_or_was_moved_by_code_is_drawn_where_it_is(string what)
    {
        var (body, model) = Hero(what == "at rest" ? Vector3.Zero : new Vector3(3f, 0, 0));
        _host.Frames(4);
        // Blending from the old place to 10 would draw the body sweeping across the gap, so a move
        // by code must switch blending off for that step.
        if (what == "moved by code") body.Position = new Vector3(10, 0, 0);
        var place = model.Transform.Position;
        _host.World.BeginPresentation();
        Assert.Equal(place, model.Transform.Position);
        _host.World.EndPresentation();
    }

    [Fact]
    public void The_follow_camera_follows_the_drawn_place_so_the_hero_holds_still_on_screen()
    {
        var (_, model) = Hero(new Vector3(3f, 0, 0));
        var rig = _host.World.CreateObject("Rig").AddComponent<FollowCamera>();
        rig.Follow = model.Transform;
        rig.Damping = 0.2f;
        _host.Frames(240); // the rig settles into following at the hero's speed

        var offsets = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            _host.World.BeginPresentation();
            // Both places are read inside the presentation, so the rig must have followed the
            // blended model and not the true body.
            offsets.Add(model.Transform.Position - rig.Transform.Position);
            _host.World.EndPresentation();
        }
        float jitter = 0f;
        // Only changes of the offset count; a constant lag behind the hero is allowed.
        for (int i = 1; i < offsets.Count; i++) jitter = MathF.Max(jitter, Vector3.Distance(offsets[i], offsets[i - 1]));
        Assert.True(jitter < 1e-4f, $"the hero shakes by {jitter} units against the camera from frame to frame");
    }
}
