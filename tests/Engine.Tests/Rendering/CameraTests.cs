/*
 * Checks the camera's mapping between world and screen, the choice of the main camera, and
 * billboards that turn to face it. MakeCamera puts a camera into the headless world that the test
 * instance owns, and the tests compare its answers with known points. An unrotated camera looks
 * along +Z, and screen y grows downwards. The billboard test also needs the host to step, since
 * the bar is turned during a frame and not when a rotation is set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private readonly HeadlessHost _host = new();

    private Camera MakeCamera(Vector3 position, Quaternion rotation, string tag = "MainCamera")
    {
        var go = _host.World.CreateObject("Camera");
        go.Tag = tag;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 270f, 480f)] // straight ahead: the middle of the screen
    [InlineData(2f, 0f, 10f, 999f, 480f)] // to the right: right half (999 = "greater than the middle")
    [InlineData(-2f, 0f, 10f, -999f, 480f)]
    [InlineData(0f, 2f, 10f, 270f, -999f)] // above: upper half
    public void World_points_land_on_the_expected_side_of_the_screen(float x, float y, float z, float sx, float sy)
    {
        // The expected middle of 270, 480 is half of this size, so the two have to change
        // together.
        _host.World.ScreenSize = new Vector2(540, 960);
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(z, s.Z, 3);
        Check(sx, s.X, 270f);
        Check(sy, s.Y, 480f);

        // The values 999 and -999 are markers, not pixels: they ask only for a result more than
        // one pixel above or below the middle. Other values must match to two decimals.
        static void Check(float expected, float actual, float middle)
        {
            if (expected == 999f) Assert.True(actual > middle + 1f);
            else if (expected == -999f) Assert.True(actual < middle - 1f);
            else Assert.Equal(expected, actual, 2);
        }
    }

    [Fact]
    public void Screen_to_world_undoes_world_to_screen_for_a_tilted_camera()
    {
        var cam = MakeCamera(new Vector3(1, 7, -5), MathEx.Euler(50, 10, 0));
        var point = new Vector3(0.7f, 0.2f, 1.3f);
        var screen = cam.WorldToScreenPoint(point);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back}");

        // The ray is checked by direction: the unit vector from its origin to the known point must
        // run almost parallel to it, so the dot product is close to 1.
        cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), out var origin, out var dir);
        var toPoint = Vector3.Normalize(point - origin);
        Assert.True(Vector3.Dot(toPoint, dir) > 0.9999f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0f);
    }

    [Fact]
    public void Projection_maps_near_and_far_planes_to_the_ends_of_the_depth_range()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var p = cam.ProjectionMatrix(1f);
        var near = Vector4.Transform(new Vector4(0, 0, cam.NearClip, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, cam.FarClip, 1), p);
        // Dividing by W turns the clip position into normalized depth, which runs from -1 at the
        // near plane to 1 at the far plane.
        Assert.Equal(-1f, near.Z / near.W, 3);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_follows_enabling()
    {
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity, "Untagged");
        // With no tagged camera present, an enabled untagged one serves as the main camera; it
        // takes over again below when the tagged one is disabled.
        Assert.Same(first, Camera.Main);
        var tagged = MakeCamera(Vector3.One, Quaternion.Identity);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_billboard_faces_the_camera_after_the_camera_its_parent_or_itself_turned_and_is_left_alone_otherwise()
    {
        var cam = MakeCamera(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f));
        var enemy = _host.World.CreateObject("enemy");
        var bar = _host.World.CreateObject("bar", enemy.Transform);
        bar.AddComponent<Billboard>();
        // Two unit quaternions for the same rotation have a dot product of 1 or -1; this check
        // accepts only the same sign.
        void Faces() => Assert.True(Quaternion.Dot(cam.Transform.Rotation, bar.Transform.Rotation) > 0.9999f, "the bar faces the camera");

        _host.Step();
        Faces();
        // Version changes when the transform is written, so an equal number after a step shows
        // that a bar already facing the camera isn't set again.
        int version = bar.Transform.Version;
        _host.Step();
        Assert.Equal(version, bar.Transform.Version); // nothing turned: nothing written

        // Turning the parent carries the bar's world rotation along, although its local rotation
        // hasn't been touched.
        enemy.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f);
        _host.Step();
        Faces();
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.7f, 0.4f, 0f);
        _host.Step();
        Faces();
        bar.Transform.LocalRotation = Quaternion.Identity; // turned by something else
        _host.Step();
        Faces();
    }
}
