/*
 * Checks generated meshes for outward winding, matching normals, bounds and vertex colours. Each
 * shape name runs through one geometric test, which compares triangle normals with the direction
 * away from an inner point.
 */
using System.Numerics;

namespace SkyRamps.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => ["box", "plane", "ramp", "cylinder", "sphere"];

    /// <summary>
    /// Any name without an arm of its own yields the sphere, so a new shape needs an arm here as
    /// well as an entry in Shapes.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshBuilder.CreateBox(new Vector3(2f, 1f, 3f)),
        "plane" => MeshBuilder.CreatePlane(10f, 6f, 5, 3, Color.Green, Color.Red),
        "ramp" => MeshBuilder.CreateRamp(4f, 2f, 8f, Color.White, 4, Color.Red),
        "cylinder" => MeshBuilder.CreateCylinder(1f, 2f, 12),
        _ => MeshBuilder.CreateSphere(1.5f, 6),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleIsWoundToFaceOutwards(string shape)
    {
        var m = Make(shape);
        Assert.True(m.TriangleCount > 0);
        // The middle of the bounds serves for box, cylinder and sphere, but on the wedge it lies
        // on the sloping face, where the dot product would be about 0.
        var (min, max) = m.Bounds();
        // The plane is flat: "outwards" is up. The others are convex around a point inside them
        // (for the wedge, the centroid of its side triangle).
        var centre = shape switch
        {
            "plane" => new Vector3(0, -1, 0),
            "ramp" => new Vector3(0, max.Y / 3f, max.Z / 3f),
            _ => (min + max) / 2f,
        };
        for (int i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Vertices[m.Indices[i]];
            var b = m.Vertices[m.Indices[i + 1]];
            var c = m.Vertices[m.Indices[i + 2]];
            // The order of the corners sets the sign of this normal. A degenerate triangle gives a
            // zero vector and fails too, because the comparison is strict.
            var n = Vector3.Cross(b - a, c - a);
            var mid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"{shape} triangle {i / 3} faces inwards");
            // Stored normals agree with the winding.
            Assert.True(Vector3.Dot(m.Normals[m.Indices[i]], n) > 0f, $"{shape} triangle {i / 3} normal disagrees");
        }
    }

    [Fact]
    public void BoxBoundsAndCheckerColours()
    {
        var box = MeshBuilder.CreateBox(new Vector3(2f, 1f, 3f));
        Assert.Equal((new Vector3(-1f, -0.5f, -1.5f), new Vector3(1f, 0.5f, 1.5f)), box.Bounds());
        Assert.Null(box.Colors);

        var plane = MeshBuilder.CreatePlane(2f, 2f, 2, 2, Color.Green, Color.Red);
        Assert.NotNull(plane.Colors);
        // Four cells with four corners of their own make 16 vertices, half in each colour; sharing
        // corners would blur the checks.
        Assert.Equal(8, plane.Colors!.Count(c => c == Color.Green));
        Assert.Equal(8, plane.Colors!.Count(c => c == Color.Red));
    }
}
