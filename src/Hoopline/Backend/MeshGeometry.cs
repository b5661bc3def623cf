using System.Numerics;
using Hoopline.Runtime.Rendering;
using RtColor = Hoopline.Runtime.Color;

namespace Hoopline.Backend;

/// <summary>Triangle lists in CPU memory, counter-clockwise seen from the front, ready to upload.</summary>
internal sealed class MeshData
{
    public required Vector3[] Positions;
    public required Vector3[] Normals;
    public required Vector2[] UVs;
    public RtColor[]? Colors;
    public required int[] Indices;
}

/// <summary>
/// Builds our mesh descriptions in managed code so sizes, axes and UVs are exactly what the model says
/// (raylib's generators put cylinders on their base, tori in XY and sphere seams somewhere else).
/// </summary>
internal static class MeshGeometry
{
    public static MeshData Build(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Sphere => Sphere(mesh.Size.X, Math.Max(3, mesh.Rings), Math.Max(3, mesh.Segments)),
        MeshKind.Box => Box(mesh.Size),
        MeshKind.Cylinder => Cylinder(mesh.Size.X, mesh.Size.Y, Math.Max(3, mesh.Segments)),
        MeshKind.Torus => Torus(mesh.Size.X, mesh.Size.Y, Math.Max(3, mesh.Segments), Math.Max(3, mesh.Rings)),
        MeshKind.Plane => Plane(mesh.Size.X, mesh.Size.Z),
        MeshKind.Capsule => Capsule(mesh.Size.X, mesh.Size.Y, Math.Max(4, mesh.Segments)),
        MeshKind.Quad => Quad(mesh.Size.X, mesh.Size.Y),
        _ => Custom(mesh),
    };

    /// <summary>The point of the unit sphere at texture coordinate (u, v): v = 0 is the top pole (+y), u runs round from +x.</summary>
    public static Vector3 SpherePoint(float u, float v)
    {
        float theta = v * MathF.PI, phi = u * MathF.Tau;
        float s = MathF.Sin(theta);
        return new Vector3(s * MathF.Cos(phi), MathF.Cos(theta), -s * MathF.Sin(phi));
    }

    static MeshData Sphere(float radius, int rings, int slices)
    {
        var b = new Builder();
        for (int i = 0; i <= rings; i++)
            for (int j = 0; j <= slices; j++)
            {
                float u = j / (float)slices, v = i / (float)rings;
                var n = SpherePoint(u, v);
                b.Vertex(n * radius, n, new Vector2(u, v));
            }
        GridTriangles(b, 0, rings, slices, skipTopPole: true, skipBottomPole: true);
        return b.Done();
    }

    /// <summary>Triangles for a (rows × cols) grid of vertices laid out row by row with cols + 1 per row.</summary>
    static void GridTriangles(Builder b, int first, int rows, int cols, bool skipTopPole = false, bool skipBottomPole = false)
    {
        int stride = cols + 1;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < cols; j++)
            {
                int a = first + i * stride + j, d = a + 1, bb = a + stride, c = bb + 1;
                if (!(skipBottomPole && i == rows - 1)) b.Triangle(a, bb, c);
                if (!(skipTopPole && i == 0)) b.Triangle(a, c, d);
            }
    }

    static MeshData Box(Vector3 size)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // Each face: outward normal, and two in-plane axes with u × v = normal so the corners wind counter-clockwise.
        Face(b, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        return b.Done();

        static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
        {
            var c = n * half;
            var hu = u * half; var hv = v * half;
            int i0 = b.Vertex(c - hu - hv, n, new Vector2(0, 1));
            b.Vertex(c + hu - hv, n, new Vector2(1, 1));
            b.Vertex(c + hu + hv, n, new Vector2(1, 0));
            b.Vertex(c - hu + hv, n, new Vector2(0, 0));
            b.Triangle(i0, i0 + 1, i0 + 2);
            b.Triangle(i0, i0 + 2, i0 + 3);
        }
    }

    /// <summary>Centred on the origin along y.</summary>
    static MeshData Cylinder(float radius, float height, int slices)
    {
        var b = new Builder();
        float hy = height * 0.5f;
        int side = 0;
        for (int i = 0; i <= 1; i++)
            for (int j = 0; j <= slices; j++)
            {
                float u = j / (float)slices;
                var dir = Ring(u);
                b.Vertex(new Vector3(dir.X * radius, i == 0 ? hy : -hy, dir.Z * radius), dir, new Vector2(u, i));
            }
        GridTriangles(b, side, 1, slices);
        Cap(b, radius, hy, slices, Vector3.UnitY);
        Cap(b, radius, -hy, slices, -Vector3.UnitY);
        return b.Done();

        static void Cap(Builder b, float r, float y, int slices, Vector3 n)
        {
            int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= slices; j++)
            {
                var d = Ring(j / (float)slices);
                b.Vertex(new Vector3(d.X * r, y, d.Z * r), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            for (int j = 0; j < slices; j++)
            {
                int a = centre + 1 + j;
                if (n.Y > 0) b.Triangle(centre, a, a + 1); else b.Triangle(centre, a + 1, a);
            }
        }
    }

    /// <summary>Unit direction in the XZ plane, turning the same way as <see cref="SpherePoint"/>.</summary>
    static Vector3 Ring(float u) => new(MathF.Cos(u * MathF.Tau), 0, -MathF.Sin(u * MathF.Tau));

    /// <summary>A torus lying in the local XZ plane around the y axis: ring radius, tube radius.</summary>
    static MeshData Torus(float radius, float tube, int radial, int sides)
    {
        var b = new Builder();
        for (int i = 0; i <= radial; i++)
        {
            float u = i / (float)radial;
            var outward = Ring(u);
            for (int j = 0; j <= sides; j++)
            {
                float v = j / (float)sides, a = v * MathF.Tau;
                var n = outward * MathF.Cos(a) + Vector3.UnitY * MathF.Sin(a);
                b.Vertex(outward * radius + n * tube, n, new Vector2(u, v));
            }
        }
        // Rows run round the ring, columns round the tube (upwards from the outside).
        int stride = sides + 1;
        for (int i = 0; i < radial; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * stride + j, d = a + 1, bb = a + stride, c = bb + 1;
                b.Triangle(a, bb, c);
                b.Triangle(a, c, d);
            }
        return b.Done();
    }

    /// <summary>In the XZ plane facing +y; v runs from the far edge (−z) to the near one.</summary>
    static MeshData Plane(float width, float length)
    {
        var b = new Builder();
        float hx = width * 0.5f, hz = length * 0.5f;
        var n = Vector3.UnitY;
        b.Vertex(new Vector3(-hx, 0, -hz), n, new Vector2(0, 0));
        b.Vertex(new Vector3(-hx, 0, hz), n, new Vector2(0, 1));
        b.Vertex(new Vector3(hx, 0, hz), n, new Vector2(1, 1));
        b.Vertex(new Vector3(hx, 0, -hz), n, new Vector2(1, 0));
        b.Triangle(0, 1, 2);
        b.Triangle(0, 2, 3);
        return b.Done();
    }

    /// <summary>In the XY plane facing +z, texture upright.</summary>
    static MeshData Quad(float width, float height)
    {
        var b = new Builder();
        float hx = width * 0.5f, hy = height * 0.5f;
        var n = Vector3.UnitZ;
        b.Vertex(new Vector3(-hx, -hy, 0), n, new Vector2(0, 1));
        b.Vertex(new Vector3(hx, -hy, 0), n, new Vector2(1, 1));
        b.Vertex(new Vector3(hx, hy, 0), n, new Vector2(1, 0));
        b.Vertex(new Vector3(-hx, hy, 0), n, new Vector2(0, 0));
        b.Triangle(0, 1, 2);
        b.Triangle(0, 2, 3);
        return b.Done();
    }

    /// <summary>Along y, centred; the height includes both caps (as the capsule collider's does).</summary>
    static MeshData Capsule(float radius, float height, int slices)
    {
        var b = new Builder();
        int capRings = Math.Max(2, slices / 4);
        float half = MathF.Max(0, height * 0.5f - radius);
        float total = MathF.PI * radius + 2 * half;
        // Two hemispheres with the equator ring doubled; the band between the copies is the cylinder.
        int rows = 0;
        for (int hemi = 0; hemi < 2; hemi++)
            for (int k = 0; k <= capRings; k++)
            {
                float t = (hemi * capRings + k) / (2f * capRings);
                float offset = hemi == 0 ? half : -half;
                float arc = t * MathF.PI * radius + (hemi == 0 ? 0 : 2 * half);
                for (int j = 0; j <= slices; j++)
                {
                    float u = j / (float)slices;
                    var n = SpherePoint(u, t);
                    b.Vertex(n * radius + new Vector3(0, offset, 0), n, new Vector2(u, total > 0 ? arc / total : t));
                }
                rows++;
            }
        GridTriangles(b, 0, rows - 1, slices, skipTopPole: true, skipBottomPole: true);
        return b.Done();
    }

    static MeshData Custom(Mesh mesh)
    {
        var v = mesh.Vertices ?? Array.Empty<Vector3>();
        var idx = mesh.Indices ?? Array.Empty<int>();
        var data = new MeshData
        {
            Positions = v,
            Indices = idx,
            Normals = mesh.Normals is { } n && n.Length == v.Length ? n : SmoothNormals(v, idx, null),
            UVs = mesh.UVs is { } uv && uv.Length == v.Length ? uv : new Vector2[v.Length],
            Colors = mesh.Colors is { } c && c.Length == v.Length ? c : null,
        };
        return data;
    }

    /// <summary>Area-weighted vertex normals from the triangles (custom meshes that bring none, such as the cloth net).</summary>
    public static Vector3[] SmoothNormals(Vector3[] v, int[] idx, Vector3[]? into)
    {
        var n = into is { } a && a.Length == v.Length ? a : new Vector3[v.Length];
        Array.Clear(n);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int i0 = idx[t], i1 = idx[t + 1], i2 = idx[t + 2];
            var f = Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]);
            n[i0] += f; n[i1] += f; n[i2] += f;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        return n;
    }

    sealed class Builder
    {
        readonly List<Vector3> _p = new(), _n = new();
        readonly List<Vector2> _uv = new();
        readonly List<int> _i = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p); _n.Add(n); _uv.Add(uv);
            return _p.Count - 1;
        }

        public void Triangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

        public MeshData Done() => new() { Positions = _p.ToArray(), Normals = _n.ToArray(), UVs = _uv.ToArray(), Indices = _i.ToArray() };
    }
}
