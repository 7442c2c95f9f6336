/*
 * Checks how a camera rig follows a target at a fixed offset, with and without damping. Make joins
 * a rig and a target in the test's own world; the tests move the target, step the host and read
 * the rig's position, which is updated by the frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class FollowCameraTests
{
    private readonly HeadlessHost _host = new();

    private (FollowCamera Rig, Transform Target) Make(float damping)
    {
        var target = _host.World.CreateObject("Target").Transform;
        var rig = _host.World.CreateObject("Rig").AddComponent<FollowCamera>();
        rig.Offset = new Vector3(0, 5, -4);
        rig.Damping = damping;
        rig.Follow = target;
        return (rig, target);
    }

    [Fact]
    public void Without_damping_the_rig_sits_at_the_offset_every_frame()
    {
        var (rig, target) = Make(0f);
        target.Position = new Vector3(3, 0, 2);
        _host.Step();
        Assert.Equal(new Vector3(3, 5, -2), rig.Transform.Position);
    }

    [Fact]
    public void With_damping_the_rig_lags_then_catches_up()
    {
        var (rig, target) = Make(0.3f);
        // Lets the rig settle at the offset first, so that x starts near 0 and the jump to 4 is
        // the only cause of the lag measured next.
        _host.Frames(5);
        target.Position = new Vector3(4, 0, 0);
        _host.Step();
        float x = rig.Transform.Position.X;
        Assert.InRange(x, 0.01f, 3.5f);
        _host.RunFor(3f);
        Assert.Equal(4f, rig.Transform.Position.X, 2);
    }

    [Fact]
    public void Forcing_places_the_rig_at_once_then_following_resumes_from_there()
    {
        var (rig, target) = Make(0.3f);
        _host.RunFor(1f);
        var rot = MathEx.Euler(40, 0, 0);
        rig.ForceCameraPosition(new Vector3(100, 2, 100), rot);
        Assert.Equal(new Vector3(100, 2, 100), rig.Transform.Position);
        Assert.True(MathEx.Angle(rot, rig.Transform.Rotation) < 0.01f);
        _host.Step();
        // The rest position has x = 0, so an x above 50 shows that damping starts from the forced
        // place and not from the earlier one.
        Assert.True(rig.Transform.Position.X > 50f, "one frame later the rig is still near the forced place");
        _host.RunFor(4f);
        Assert.True(Vector3.Distance(target.Position + rig.Offset, rig.Transform.Position) < 0.05f);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_rig_where_it_is()
    {
        var (rig, target) = Make(0f);
        _host.Step();
        var before = rig.Transform.Position;
        _host.World.Destroy(target.GameObject);
        // Destroy takes effect at the end of a frame, so several frames are needed to cover those
        // without a target.
        _host.Frames(3);
        Assert.Equal(before, rig.Transform.Position);
    }
}
