/*
 * Checks what the render queue collects from a world and in which order it hands the draws out.
 * The constructor places a main camera at the origin looking along +Z, so an object's z is also
 * its depth. At adds a sphere at a chosen depth, Collect sorts what is visible into opaque,
 * transparent and screen lists, and the tests read those lists and their counts afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderQueueTests
{
    private readonly HeadlessHost _host = new();
    private readonly RenderQueue _queue = new();

    public RenderQueueTests()
    {
        var cam = _host.World.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
    }

    private MeshRenderer At(float z, Material material, float x = 0f)
    {
        var r = MeshRenderer.CreatePrimitive($"at{z}", PrimitiveType.Sphere, material);
        r.Transform.Position = new Vector3(x, 0, z);
        return r;
    }

    [Fact]
    public void Opaque_draws_of_one_look_go_near_to_far_and_see_through_ones_far_to_near()
    {
        var solid = Material.Solid(Color.White);
        var glass = Material.Glass(Color.White.WithAlpha(0.5f));
        At(9, solid); At(3, solid); At(6, solid);
        At(4, glass); At(8, glass); At(5, glass);
        Assert.True(_queue.Collect(_host.World, 540, 960));

        // The order matters for see-through draws, because blending needs what lies behind to be
        // drawn first; for opaque ones, near to far lets hidden pixels be skipped.
        Assert.Equal(new[] { 3f, 6f, 9f }, Depths(_queue.Opaque));
        Assert.Equal(new[] { 8f, 5f, 4f }, Depths(_queue.Transparent));

        static float[] Depths(ReadOnlySpan<MeshDraw> draws)
        {
            var d = new float[draws.Length];
            // Depth comes out of floating-point matrix work, so it's rounded before the exact
            // comparison.
            for (int i = 0; i < d.Length; i++) d[i] = MathF.Round(draws[i].Depth, 3);
            return d;
        }
    }

    [Fact]
    public void Opaque_draws_of_the_same_look_come_out_together()
    {
        var red = Material.Solid(Color.Red);
        var blue = Material.Solid(Color.Blue);
        At(2, red); At(3, blue); At(4, red); At(5, blue); At(6, red);
        _queue.Collect(_host.World, 540, 960);
        // Gains an entry whenever the material differs from the previous draw's. Sorting by depth
        // alone would give red, blue, red, blue, red and so five entries; grouping gives two.
        var looks = new List<Material>();
        foreach (var d in _queue.Opaque)
            if (looks.Count == 0 || !ReferenceEquals(looks[^1], d.Material)) looks.Add(d.Material);
        Assert.Equal(2, looks.Count);
        // Grouping doesn't give up depth altogether: the group with the nearest draw, red at 2,
        // comes first.
        Assert.Equal(2f, _queue.Opaque[0].Depth, 3);
    }

    [Fact]
    public void Objects_outside_the_view_or_fully_clear_are_left_out()
    {
        var solid = Material.Solid(Color.White);
        At(5, solid);
        At(-5, solid);           // behind
        At(5, solid, x: 50f);    // far to the side
        At(500, solid);          // past the far plane
        At(5, Material.Glass(Color.Clear));
        _queue.Collect(_host.World, 540, 960);
        Assert.Equal(1, _queue.OpaqueCount);
        Assert.Equal(0, _queue.TransparentCount);
        // The three culled ones are those behind, to the side and past the far plane. The fully
        // clear sphere is in view, so it's dropped without being counted as culled.
        Assert.Equal(3, _queue.CulledCount);
    }

    [Fact]
    public void Labels_and_pictures_are_placed_on_screen_far_to_near()
    {
        var near = _host.World.CreateObject("near");
        near.Transform.Position = new Vector3(0, 0, 2);
        near.AddComponent<WorldLabel>().Text = "-15";
        var far = _host.World.CreateObject("far");
        far.Transform.Position = new Vector3(0, 0, 8);
        far.AddComponent<WorldSprite>();
        var empty = _host.World.CreateObject("empty");
        empty.Transform.Position = new Vector3(0, 0, 4);
        // This label has no text, so it's left out and the screen count stays at 2.
        empty.AddComponent<WorldLabel>();

        _queue.Collect(_host.World, 540, 960);
        Assert.Equal(2, _queue.ScreenCount);
        Assert.IsType<WorldSprite>(_queue.Screen[0].Item);
        Assert.IsType<WorldLabel>(_queue.Screen[1].Item);
        Assert.Equal(new Vector2(270, 480), _queue.Screen[1].Position);
        // The label at depth 2 is nearer than the sprite at 8, so one world unit covers more
        // pixels there.
        Assert.True(_queue.Screen[1].PixelsPerUnit > _queue.Screen[0].PixelsPerUnit);
    }

    [Fact]
    public void Without_a_camera_nothing_is_collected()
    {
        // The host's world has a camera from the constructor, so this case needs a world of its
        // own.
        var world = new World();
        MeshRenderer.CreatePrimitive("lonely", PrimitiveType.Box, Material.Solid(Color.White));
        Assert.False(_queue.Collect(world, 540, 960));
        Assert.Equal(0, _queue.OpaqueCount);
    }
}
