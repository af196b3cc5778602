/*
 * Checks the built-in primitives' winding and normals, the rules for replacing mesh data, and how
 * renderers share a material. The tests read the geometry arrays, the mesh version, the error log
 * and the static list of enabled renderers, so those that depend on static state reset the runtime
 * first.
 */
using Railblast.Engine;

namespace Railblast.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "Cube", "Sphere", "Cylinder", "Capsule", "Cone" };

    static Mesh Primitive(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Capsule" => Mesh.Capsule,
        _ => Mesh.Cone,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Closed_primitives_face_outwards_with_their_normals(string name)
    {
        var mesh = Primitive(name);
        var centre = mesh.BoundsCenter;
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The cross product of two edges points to the side the index order faces. For a
            // convex shape, that must agree with the direction from the centre to the triangle's
            // middle.
            var facing = Vec3.Cross(b - a, c - a);
            Assert.True(Vec3.Dot(facing, (a + b + c) / 3f - centre) > 0f, $"{name} triangle {i / 3} faces inwards");
            Assert.True(Vec3.Dot(facing, mesh.Normals[mesh.Indices[i]]) > 0f, $"{name} normal {i / 3} disagrees");
        }
    }

    [Fact]
    public void Flat_triangles_get_their_face_normal_and_bad_data_keeps_the_old()
    {
        Runtime.ResetAll();
        // The order 0, 2, 1 makes the edges Z and then X, and Z cross X is +Y; the order 0, 1, 2
        // would face down.
        var mesh = Mesh.FromTriangles("piece", new[] { Vec3.Zero, Vec3.UnitX, Vec3.UnitZ }, new[] { 0, 2, 1 });
        Assert.Equal(Vec3.UnitY, mesh.Normals[0]);
        int version = mesh.Version;

        // Index 5 is out of range for one vertex, and the next call has two vertices but one
        // normal. Each is refused with one logged error, leaving version and vertices as they
        // were.
        Assert.False(mesh.SetData(new[] { Vec3.Zero }, new[] { Vec3.UnitY }, new[] { 0, 0, 5 }));
        Assert.False(mesh.SetData(new[] { Vec3.Zero, Vec3.One }, new[] { Vec3.UnitY }, new[] { 0, 1, 1 }));
        Assert.Equal(version, mesh.Version);
        Assert.Equal(3, mesh.Vertices.Length);
        Assert.Equal(2, Log.ErrorCount);
    }

    [Fact]
    public void Each_renderer_reads_its_own_copy_of_a_shared_material()
    {
        Runtime.ResetAll();
        var shared = new Material("Crate", Color.Red);
        var a = new SceneObject("a").AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = shared });
        var b = new SceneObject("b").AddComponent(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = shared });

        // Reading Material gives this renderer its own copy, so the write reaches neither the
        // shared material nor b.
        a.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, b.DrawMaterial.Color);
        Assert.Equal(Color.Blue, a.DrawMaterial.Color);
        Assert.Equal(2, MeshRenderer.AllEnabled.Count);
        a.SceneObject.SetActive(false);
        Assert.Single(MeshRenderer.AllEnabled);
    }
}
