/*
 * Checks the built-in meshes for winding and size, and that Mesh refuses bad index lists. Make
 * turns a theory's shape name into a mesh, so test data can stay plain strings.
 */
using System.Numerics;
using Brevador.Engine.Rendering;

namespace Brevador.Engine.Tests.Rendering;

public class MeshShapesTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "coarse sphere" };

    /// <summary>
    /// A name without a case of its own gives the coarse sphere, so a new shape needs a case here
    /// as well as an entry in Shapes.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box("box", Vector3.One),
        "sphere" => MeshShapes.Sphere(),
        "capsule" => MeshShapes.Capsule(),
        "cylinder" => MeshShapes.Cylinder(),
        _ => MeshShapes.Sphere("coarse", 4, 6),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_are_wound_clockwise_seen_from_outside(string name)
    {
        var m = Make(name);
        Assert.NotEmpty(m.Indices);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            // In the game's left-handed axes a clockwise front has its numeric cross product pointing out.
            var cross = Vector3.Cross(b - a, c - a);
            // The shapes are convex and centred on the origin, so a triangle's middle, read as a
            // vector, points outwards. The strict comparison below also fails a triangle without
            // area, whose cross product is zero.
            var outward = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(cross, outward) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData("box", 1f, 1f)]
    [InlineData("sphere", 1f, 1f)]
    [InlineData("capsule", 1f, 2f)]
    [InlineData("cylinder", 1f, 2f)]
    public void Shapes_are_unit_sized_about_the_pivot(string name, float width, float height)
    {
        var b = Make(name).LocalBounds;
        Assert.Equal(0f, b.Center.Length(), 3);
        Assert.Equal(width, b.Size.X, 2);
        Assert.Equal(height, b.Size.Y, 2);
        Assert.Equal(width, b.Size.Z, 2);
    }

    /// <summary>
    /// Two indices do not make a triangle; three do, but 5 lies beyond the last vertex, 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "not a whole number of triangles")]
    [InlineData(new[] { 0, 1, 5 }, "outside 3 vertices")]
    public void A_broken_mesh_is_refused_with_its_name(int[] indices, string why)
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", v, v, indices));
        Assert.Contains("bad", e.Message);
        Assert.Contains(why, e.Message);
    }
}
