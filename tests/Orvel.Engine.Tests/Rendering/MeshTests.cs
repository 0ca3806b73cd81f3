/*
 * Checks the mesh data rules, the built-in shapes, and how renderers, shader globals and lines
 * expose their state through the render world. Tests of plain meshes need no engine; the others
 * build a TestGame, since components register with its RenderWorld. Two rules recur: a change
 * raises a version number by which users can notice it, and data that does not fit is refused with
 * an exception.
 */
using System.Numerics;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string, Vector3> Primitives => new()
    {
        { "cube", new Vector3(1, 1, 1) },
        { "sphere", new Vector3(1, 1, 1) },
        { "cylinder", new Vector3(1, 2, 1) },
        { "capsule", new Vector3(1, 2, 1) },
        { "plane", new Vector3(10, 0, 10) },
        { "quad", new Vector3(1, 1, 0) },
    };

    /// <summary>
    /// The last arm takes any other name, so a shape added to Primitives without an arm here would
    /// be built as a quad.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "cube" => PrimitiveMeshes.Cube(),
        "sphere" => PrimitiveMeshes.Sphere(),
        "cylinder" => PrimitiveMeshes.Cylinder(),
        "capsule" => PrimitiveMeshes.Capsule(),
        "plane" => PrimitiveMeshes.Plane(),
        _ => PrimitiveMeshes.Quad(),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_size_and_faces_wound_toward_their_normals(string name, Vector3 size)
    {
        var m = Build(name);
        Assert.True(Vector3.Distance(size, m.Bounds.Size) < 1e-3f, $"{name} size {m.Bounds.Size}");
        Assert.True(Vector3.Distance(Vector3.Zero, m.Bounds.Center) < 1e-3f);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.GetUVs(0).Length);
        var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side that the index order faces; it must
            // agree with the sum of the corner normals. A triangle without area gives 0 and fails
            // too.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0, $"{name} triangle {i / 3} faces inward");
        }
    }

    [Fact]
    public void Mesh_rejects_bad_data_and_counts_versions()
    {
        var m = new Mesh("m");
        m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        int v = m.Version;
        m.SetTriangles([0, 1, 2]);
        Assert.True(m.Version > v);
        // Three vertices allow indices 0 to 2, and the index count must be a multiple of three.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        Assert.Throws<ArgumentException>(() => m.SetNormals([Vector3.UnitZ]));
        // The array has the right length, so only the channel number is at fault; channel 3 below
        // is accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetUVs(4, new Vector4[3]));
        m.SetUVs(3, [new Vector4(1, 2, 3, 4), default, default]);
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetUVs(3)[0]);
    }

    [Fact]
    public void Instance_mesh_and_material_are_private_copies_and_world_bounds_follow_the_transform()
    {
        using var game = new TestGame();
        var shared = PrimitiveMeshes.Cube();
        var material = new Material("Lit");
        var a = game.Engine.CreateObject("A");
        var filter = a.AddComponent<MeshFilter>();
        filter.SharedMesh = shared;
        var renderer = a.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 1, 1);
        Assert.Equal(new Bounds(new Vector3(10, 0, 0), new Vector3(2, 1, 1)), renderer.WorldBounds);
        // Reading Mesh gives this filter its own copy, and the renderer's bounds then follow that
        // copy: size 4 scaled by (2, 1, 1) is (8, 4, 4).
        var own = filter.Mesh!;
        Assert.NotSame(shared, own);
        own.SetVertices([Vector3.Zero, new Vector3(4, 4, 4)]);
        Assert.Equal(new Vector3(1, 1, 1), shared.Bounds.Size);
        Assert.Equal(new Vector3(8, 4, 4), renderer.WorldBounds.Size);
        renderer.Material!.Color = Color.Red;
        Assert.Equal(Color.White, material.Color);
        Assert.Contains(renderer, game.Engine.GetSystem<RenderWorld>().Renderers);
        a.SetActive(false);
        Assert.DoesNotContain(renderer, game.Engine.GetSystem<RenderWorld>().Renderers);
    }

    [Fact]
    public void Shader_globals_hold_values_and_keywords_and_count_changes()
    {
        using var game = new TestGame();
        var g = game.Engine.GetSystem<RenderWorld>().Globals;
        int v = g.Version;
        g.SetFloat("_FogStart", 5);
        g.EnableKeyword("SCREENSPACE_FOG");
        // A null texture still counts as a set property, and as a change.
        g.SetTexture("_ColorGrade_LUT", null);
        Assert.Equal(5f, g.GetFloat("_FogStart"));
        Assert.True(g.IsKeywordEnabled("SCREENSPACE_FOG"));
        Assert.True(g.HasProperty("_ColorGrade_LUT"));
        Assert.Null(g.GetTexture("_ColorGrade_LUT"));
        Assert.Equal(v + 3, g.Version);
        // Setting the value already held must not raise the version, so users of the number see no
        // false change.
        g.SetFloat("_FogStart", 5);
        Assert.Equal(v + 3, g.Version);
        g.DisableKeyword("SCREENSPACE_FOG");
        Assert.False(g.IsKeywordEnabled("SCREENSPACE_FOG"));
        Assert.Throws<ArgumentException>(() => g.SetFloat("_X", float.NaN));
    }

    [Fact]
    public void Line_renderer_keeps_world_or_local_positions()
    {
        using var game = new TestGame();
        var o = game.Engine.CreateObject("Line");
        o.Transform.Position = new Vector3(0, 0, 5);
        var line = o.AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        line.AddPosition(Vector3.UnitY);
        Assert.Equal(3, line.PositionCount);
        // The stored positions are taken as world ones at first, so the object's z of 5 plays no
        // part; below, the same values are read as local and get it added.
        Assert.Equal(Vector3.UnitX, line.GetWorldPosition(1));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 0, 5), line.GetWorldPosition(1));
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        Assert.Equal(Color.Grey, line.GetColorAt(0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));
        Assert.Contains(line, game.Engine.GetSystem<RenderWorld>().LineRenderers);
    }
}
