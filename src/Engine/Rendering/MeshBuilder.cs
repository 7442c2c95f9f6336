using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. Triangles may be given in either winding: when the mesh
/// is built each one is turned to face the way its vertex normals point, so the drawn side is always the outside.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        if (_vertices.Count >= ushort.MaxValue) throw new InvalidOperationException("A mesh holds at most 65535 vertices.");
        _vertices.Add(position);
        _normals.Add(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Two triangles a-b-c and a-c-d.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat four-sided face with its own vertices (hard edges), corners given around the face.</summary>
    public void AddFace(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = AddVertex(p0, normal, new Vector2(0, 0));
        int b = AddVertex(p1, normal, new Vector2(1, 0));
        int c = AddVertex(p2, normal, new Vector2(1, 1));
        int d = AddVertex(p3, normal, new Vector2(0, 1));
        AddQuad(a, b, c, d);
    }

    /// <summary>
    /// Builds the mesh. Every triangle is ordered so that the cross product of its first two edges points against its
    /// vertex normals: that is the front-face order the renderer's mirrored (left-handed) view expects.
    /// </summary>
    public Mesh Build(string name)
    {
        var idx = _indices.ToArray();
        foreach (var i in idx)
            if (i >= _vertices.Count) throw new ArgumentException($"Index {i} is past the last vertex of mesh {name}.");
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = _vertices[idx[t]];
            var b = _vertices[idx[t + 1]];
            var c = _vertices[idx[t + 2]];
            var n = _normals[idx[t]] + _normals[idx[t + 1]] + _normals[idx[t + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f) (idx[t + 1], idx[t + 2]) = (idx[t + 2], idx[t + 1]);
        }
        return new Mesh(name, _vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), idx);
    }
}
