/*
 * Checks the vertex data that MeshGeometry.Build makes: triangle winding, outward unit normals,
 * overall size, and the normals filled in for a custom mesh that has none. The theories pass a
 * shape's name, which Make turns into a mesh and which also selects the expected directions and
 * bounds. The sizes in Make are therefore repeated as numbers in the tests, and both must change
 * together.
 */
using System.Numerics;
using Hoopline.Backend;
using Hoopline.Runtime.Rendering;

namespace Hoopline.Tests.Backend;

public class MeshGeometryTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "box", "cylinder", "torus", "plane", "capsule", "quad" };

    /// <summary>
    /// The last arm catches every other name, so a shape added to Shapes without an arm here would
    /// be tested as a quad.
    /// </summary>
    static Mesh Make(string kind) => kind switch
    {
        "sphere" => Mesh.Sphere(0.7f, 12, 20),
        "box" => Mesh.Box(1f, 2f, 3f),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 16),
        "torus" => Mesh.Torus(1.5f, 0.2f, 32, 12),
        "plane" => Mesh.Plane(4f, 6f),
        "capsule" => Mesh.Capsule(0.4f, 2f, 16),
        _ => Mesh.Quad(2f, 1f),
    };

    /// <summary>Back faces are culled, so every triangle must wind counter-clockwise seen from where its normals point.</summary>
    [Theory, MemberData(nameof(Shapes))]
    public void Triangles_face_the_way_their_normals_point(string kind)
    {
        var d = MeshGeometry.Build(Make(kind));
        Assert.True(d.Indices.Length > 0 && d.Indices.Length % 3 == 0);
        Assert.All(d.Indices, i => Assert.InRange(i, 0, d.Positions.Length - 1));
        for (int t = 0; t < d.Indices.Length; t += 3)
        {
            int a = d.Indices[t], b = d.Indices[t + 1], c = d.Indices[t + 2];
            // The cross product of two edges points to the side from which the corners run
            // counter-clockwise: (0,0,0), (1,0,0), (0,1,0) gives +Z. A positive dot product with
            // the summed normals means the two agree.
            var face = Vector3.Cross(d.Positions[b] - d.Positions[a], d.Positions[c] - d.Positions[a]);
            if (face.Length() < 1e-6f) continue; // the capsule's seam band can be flat
            var n = d.Normals[a] + d.Normals[b] + d.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"{kind}: triangle {t / 3} winds against its normals");
        }
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Normals_point_out_of_the_shape(string kind)
    {
        var d = MeshGeometry.Build(Make(kind));
        for (int i = 0; i < d.Positions.Length; i++)
        {
            var p = d.Positions[i];
            // For sphere, box and cylinder, centred on the origin, the position itself leads
            // outwards. The torus uses the 1.5 ring radius from Make. The capsule's inner segment
            // ends at 2/2 - 0.4 = 0.6, so a vertex at (0.4, 0.3, 0) gives (0.4, 0, 0).
            Vector3 outward = kind switch
            {
                "plane" => Vector3.UnitY,
                "quad" => Vector3.UnitZ,
                // From the nearest point of the tube's centre circle.
                "torus" => p - Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * 1.5f,
                "capsule" => p - new Vector3(0, Math.Clamp(p.Y, -0.6f, 0.6f), 0),
                _ => p,
            };
            Assert.True(Vector3.Dot(d.Normals[i], outward) > 0, $"{kind}: vertex {i} normal {d.Normals[i]} points inwards at {p}");
            Assert.Equal(1f, d.Normals[i].Length(), 3);
        }
    }

    [Theory]
    [InlineData("sphere", -0.7f, 0.7f, -0.7f, 0.7f, -0.7f, 0.7f)]
    [InlineData("box", -0.5f, 0.5f, -1f, 1f, -1.5f, 1.5f)]
    [InlineData("cylinder", -0.5f, 0.5f, -1f, 1f, -0.5f, 0.5f)]
    // The torus lies flat: ring in XZ, only the tube's thickness in y.
    [InlineData("torus", -1.7f, 1.7f, -0.2f, 0.2f, -1.7f, 1.7f)]
    [InlineData("plane", -2f, 2f, 0f, 0f, -3f, 3f)]
    // The capsule's height includes its caps, as the capsule collider's does.
    [InlineData("capsule", -0.4f, 0.4f, -1f, 1f, -0.4f, 0.4f)]
    [InlineData("quad", -1f, 1f, -0.5f, 0.5f, 0f, 0f)]
    public void Shapes_have_the_described_size_centred_on_the_origin(string kind, float x0, float x1, float y0, float y1, float z0, float z1)
    {
        var d = MeshGeometry.Build(Make(kind));
        // Starting from the opposite extremes lets the first vertex replace both bounds.
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var p in d.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(new[] { x0, x1, y0, y1, z0, z1 }, new[] { min.X, max.X, min.Y, max.Y, min.Z, max.Z }, new Tolerance(0.01f));
    }

    [Fact]
    public void Custom_mesh_without_normals_gets_smooth_ones_facing_its_winding()
    {
        // The first triangle's edges (1,0,0) and (1,0,-1) have the cross product (0,1,0), and the
        // second faces the same way, hence UnitY at all four vertices.
        var v = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, -1), new Vector3(0, 0, -1) };
        var d = MeshGeometry.Build(Mesh.Custom(v, [0, 1, 2, 0, 2, 3]));
        Assert.All(d.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(4, d.UVs.Length);
    }

    sealed class Tolerance(float eps) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= eps;
        /// <summary>
        /// Values within the tolerance count as equal, so they must not differ in hash; a constant
        /// leaves the decision to Equals.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
