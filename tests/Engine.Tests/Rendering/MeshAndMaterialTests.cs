/*
 * Checks the built-in meshes, the sharing of materials between renderers, the registry of live
 * renderers and the fading of blob shadows. The material tests rest on one distinction: reading
 * Material gives a renderer its own copy, while SharedMaterial shows what it holds without
 * copying. Renderers made by CreatePrimitive land in the host's world, although no world is
 * passed, which is why the registry test can count them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshAndMaterialTests
{
    private readonly HeadlessHost _host = new();

    public static TheoryData<PrimitiveType> Shapes() => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_light_and_every_triangle_faces_its_normals(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        Assert.InRange(mesh.Vertices.Length, 3, 300);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var cross = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Front faces wind so that the cross product points against the normals. For corners
            // (0,0,0), (1,0,0), (0,0,1) with normals +Y the cross product is (0,-1,0), so the dot
            // product is -3 and passes. The small tolerance lets through triangles of no area,
            // whose cross product is about zero.
            Assert.True(Vector3.Dot(cross, n) <= 1e-6f, $"{type} triangle {t / 3} winds the wrong way");
        }
        // A second request returns the same instance, so a primitive mesh is shared by its users.
        Assert.Same(mesh, Primitives.Get(type));
    }

    /// <summary>
    /// The radius reaches the farthest point from the centre: for a box with sides of 1 that is
    /// half the diagonal, sqrt(0.75) = 0.866.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box, 0.866f)]
    [InlineData(PrimitiveType.Sphere, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 1f)]
    public void Bounds_hold_the_shape(PrimitiveType type, float radius)
    {
        var mesh = Primitives.Get(type);
        Assert.Equal(radius, mesh.BoundsRadius, 2);
        Assert.True(mesh.BoundsCenter.Length() < 1e-4f);
    }

    [Fact]
    public void Custom_meshes_reject_indices_past_the_last_vertex()
    {
        var b = new MeshBuilder();
        b.AddVertex(Vector3.Zero, Vector3.UnitY);
        // Only vertex 0 exists, yet AddTriangle accepts 1 and 2; the indices are checked in Build,
        // once the vertex count is final.
        b.AddTriangle(0, 1, 2);
        Assert.Throws<ArgumentException>(() => b.Build("bad"));
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy()
    {
        var shared = Material.Solid(Color.Red);
        var a = MeshRenderer.CreatePrimitive("a", PrimitiveType.Box, shared);
        var b = MeshRenderer.CreatePrimitive("b", PrimitiveType.Box, shared);
        // Reading Material here makes the copy, so the blue goes to that copy; the checks below
        // use SharedMaterial so that they don't cause a copy themselves.
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(Color.Blue, a.SharedMaterial!.Color);
        Assert.True(a.HasOwnMaterial);
    }

    [Fact]
    public void Copies_of_a_template_share_its_material_until_one_takes_its_own()
    {
        var shared = Material.Glass(Color.White.WithAlpha(0.2f));
        var template = GameObject.CreateTemplate("Disc");
        MeshRenderer.AddTo(template, Primitives.Disc, shared);
        var one = _host.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        var two = _host.World.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, one.SharedMaterial);
        one.Material.Color = new Color(1, 0.3f, 0.2f, 0.7f);
        Assert.Same(shared, two.SharedMaterial);

        // A copy of an object that owns its material gets a copy of its own, not the same one.
        var three = _host.World.Instantiate(one.GameObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(one.SharedMaterial, three.SharedMaterial);
        Assert.Equal(one.SharedMaterial!.Color, three.SharedMaterial!.Color);
    }

    [Fact]
    public void The_registry_tracks_enabled_renderers_and_copies_of_live_objects()
    {
        var registry = RenderRegistry.Of(_host.World);
        var r = MeshRenderer.CreatePrimitive("a", PrimitiveType.Box, Material.Solid(Color.White));
        Assert.Equal(1, registry.Renderers.Count);
        var copy = _host.World.Instantiate(r.GameObject);
        Assert.Equal(2, registry.Renderers.Count);
        // Disabling takes the renderer out of the registry at once, whereas the destroyed copy
        // below leaves it only after a step.
        r.Enabled = false;
        Assert.Equal(1, registry.Renderers.Count);
        Assert.Same(copy.GetComponent<MeshRenderer>(), registry.Renderers[0]);
        _host.World.Destroy(copy);
        _host.Step();
        Assert.Equal(0, registry.Renderers.Count);
        r.Enabled = true;
        Assert.Equal(1, registry.Renderers.Count);
    }

    [Theory]
    [InlineData(0f, 0.45f)]
    [InlineData(1.5f, 0.225f)]
    [InlineData(3f, 0f)]
    public void Blob_shadows_fade_as_their_object_rises(float height, float opacity)
    {
        var go = _host.World.CreateObject("hero");
        go.Transform.Position = new Vector3(2, height, 3);
        var shadow = go.AddComponent<BlobShadow>();
        var (centre, _, alpha) = shadow.Evaluate();
        Assert.Equal(new Vector3(2, 0, 3), centre);
        Assert.Equal(opacity, alpha, 3);
    }
}
