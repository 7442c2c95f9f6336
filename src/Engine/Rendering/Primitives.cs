/*
 * Builds each built-in shape the first time it is asked for and then hands the same mesh to every
 * caller. Flat shapes are made from single faces, round ones by turning a profile about the Y axis
 * and closing open ends with caps, and the torus from its own grid. Each goes through a
 * MeshBuilder, whose Build orders the triangles by the vertex normals, so the normals given here
 * decide which side is drawn, not the order of corners. Because the meshes are shared, editing one
 * changes it for every renderer that points at it.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Shared low-vertex meshes of the built-in shapes, made once per process. Sizes: box 1×1×1; sphere 1 across;
/// cylinder and cone 1 across and 1 tall (the cone's tip up); capsule 1 across and 2 tall; plane 1×1 lying in XZ
/// facing up; disc 1 across lying in XZ facing up; torus 1 across with a 0.3-thick ring in XZ; quad 1×1 upright in XY
/// facing −Z (toward a camera that looks along +Z). All are centred on their origin. Treat them as read-only.
/// </summary>
public static class Primitives
{
    private const int Segments = 12;
    /// <summary>
    /// Get indexes this array by the enum's number, so the entries must stay in the order of
    /// PrimitiveType: Torus is 6, Disc 7, Quad 8. A new shape needs its entry at the matching
    /// place.
    /// </summary>
    private static readonly Lazy<Mesh>[] Meshes =
    [
        new(() => BuildBox()), new(() => BuildSphere()), new(() => BuildCylinder()), new(() => BuildCapsule()),
        new(() => BuildCone()), new(() => BuildPlane()), new(() => BuildTorus()), new(() => BuildDisc()),
        new(() => BuildQuad()),
    ];

    /// <summary>
    /// A value outside the enum throws IndexOutOfRangeException.
    /// </summary>
    public static Mesh Get(PrimitiveType type) => Meshes[(int)type].Value;

    public static Mesh Box => Get(PrimitiveType.Box);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Torus => Get(PrimitiveType.Torus);
    public static Mesh Disc => Get(PrimitiveType.Disc);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // Each face brings its own four vertices, 24 in all, so normals are not shared across an
        // edge and the edges look hard.
        b.AddFace(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.AddFace(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        b.AddFace(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        b.AddFace(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.AddFace(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY);
        b.AddFace(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        return b.Build("Box");
    }

    /// <summary>Rings of a surface of revolution: each ring is (radius, height, normal in the XY half-plane).</summary>
    private static void Revolve(MeshBuilder b, ReadOnlySpan<(float R, float Y, Vector2 N)> rings, int segments)
    {
        // Indices count from here, so the builder may already hold other vertices.
        int start = b.VertexCount;
        for (int r = 0; r < rings.Length; r++)
        {
            // Runs one step past the last segment: the seam is stored twice, so u can reach 1
            // there instead of dropping back to 0. With 12 segments a ring has 13 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float a = s / (float)segments * MathF.Tau;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var (radius, y, n) = rings[r];
                // The v coordinate divides by the ring count less one, so a profile needs at least
                // two rings.
                b.AddVertex(new Vector3(cos * radius, y, sin * radius), new Vector3(cos * n.X, n.Y, sin * n.X),
                    new Vector2(s / (float)segments, r / (float)(rings.Length - 1)));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings.Length - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Corners of one cell: i0 and i1 on this ring, i3 and i2 below them on the next.
                // With start 0, stride 13, r = 1 and s = 2 they are 15, 16, 28 and 29.
                int i0 = start + r * stride + s, i1 = i0 + 1, i2 = i0 + stride + 1, i3 = i0 + stride;
                if (rings[r].R > 1e-6f || rings[r + 1].R > 1e-6f)
                {
                    // A ring of radius 0 is a single point, and a triangle with two corners on it
                    // would have no area, so it is left out. The small threshold also catches the
                    // sphere's bottom, where the sine of pi in floats is not exactly 0.
                    if (rings[r].R > 1e-6f) b.AddTriangle(i0, i1, i2);
                    if (rings[r + 1].R > 1e-6f) b.AddTriangle(i0, i2, i3);
                }
            }
        }
    }

    /// <summary>
    /// The cap has its own rim vertices with a flat normal, which keeps a hard edge against the
    /// side.
    /// </summary>
    private static void Cap(MeshBuilder b, float y, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s / (float)segments * MathF.Tau;
            b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n,
                new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    private static Mesh BuildSphere()
    {
        const int rings = 8;
        Span<(float, float, Vector2)> list = stackalloc (float, float, Vector2)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            // The normal doubles as the position's direction: at i = 4 the angle is a quarter
            // turn, giving radius 0.5 at height 0.
            float phi = MathF.PI * i / rings; // 0 at the top
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            list[i] = (0.5f * n.X, 0.5f * n.Y, n);
        }
        var b = new MeshBuilder();
        Revolve(b, list, Segments);
        return b.Build("Sphere");
    }

    private static Mesh BuildCylinder()
    {
        var b = new MeshBuilder();
        Revolve(b, [(0.5f, 0.5f, Vector2.UnitX), (0.5f, -0.5f, Vector2.UnitX)], Segments);
        Cap(b, 0.5f, 0.5f, true, Segments);
        Cap(b, -0.5f, 0.5f, false, Segments);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// Stacks two half spheres centred at heights 0.5 and −0.5. The last ring of the upper and the
    /// first of the lower both have radius 0.5, so the band Revolve puts between them is the
    /// straight side.
    /// </summary>
    private static Mesh BuildCapsule()
    {
        const int half = 4;
        var list = new List<(float, float, Vector2)>();
        for (int i = 0; i <= half; i++)
        {
            float phi = MathF.PI / 2 * i / half;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            list.Add((0.5f * n.X, 0.5f + 0.5f * n.Y, n));
        }
        for (int i = 0; i <= half; i++)
        {
            float phi = MathF.PI / 2 + MathF.PI / 2 * i / half;
            var n = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            list.Add((0.5f * n.X, -0.5f + 0.5f * n.Y, n));
        }
        var b = new MeshBuilder();
        Revolve(b, list.ToArray(), Segments);
        return b.Build("Capsule");
    }

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        // Perpendicular to the slope, which runs from (0, 0.5) to (0.5, −0.5): (0.5, −1) · (1,
        // 0.5) = 0.
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        Revolve(b, [(0f, 0.5f, n), (0.5f, -0.5f, n)], Segments);
        Cap(b, -0.5f, 0.5f, false, Segments);
        return b.Build("Cone");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddFace(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    private static Mesh BuildDisc()
    {
        var b = new MeshBuilder();
        // Uses 24 segments where the other round shapes use fewer, for a smoother rim.
        Cap(b, 0f, 0.5f, true, 24);
        return b.Build("Disc");
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddFace(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    private static Mesh BuildTorus()
    {
        const int major = 16, minor = 8;
        // The two radii add up to 0.5, the outer edge, and leave a hole of radius 0.2.
        const float rMajor = 0.35f, rMinor = 0.15f;
        var b = new MeshBuilder();
        for (int i = 0; i <= major; i++)
        {
            float u = i / (float)major * MathF.Tau;
            var dir = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= minor; j++)
            {
                float v = j / (float)minor * MathF.Tau;
                var n = dir * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                b.AddVertex(dir * rMajor + n * rMinor, n, new Vector2(i / (float)major, j / (float)minor));
            }
        }
        for (int i = 0; i < major; i++)
            for (int j = 0; j < minor; j++)
            {
                // Both directions repeat their seam, so one step around the ring skips minor + 1 =
                // 9 vertices: i = 2, j = 3 gives a = 21 and c = 30.
                int a = i * (minor + 1) + j, c = a + minor + 1;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        return b.Build("Torus");
    }
}
