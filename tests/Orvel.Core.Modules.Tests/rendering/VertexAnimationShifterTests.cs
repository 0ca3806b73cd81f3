/*
 * Checks how VertexAnimationShifter stamps a phase into the z component of UV channel 3 so that
 * copies of one mesh can differ. The constructor builds a three-vertex template whose z values
 * start at 0, Spawn instantiates a copy of it with a chosen offset, and Phases reads the channel
 * back from the copy. xUnit creates the class anew for each test case, so the game, mesh and
 * template are not shared between cases.
 */
using System.Numerics;
using Orvel.Core.Rendering;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Rendering;

public sealed class VertexAnimationShifterTests : IDisposable
{
    private readonly TestGame m_game = new(seed: 7);
    private readonly Mesh m_mesh;
    private readonly SceneObject m_template;

    public VertexAnimationShifterTests()
    {
        m_mesh = new Mesh("Flag");
        m_mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)]);
        m_mesh.SetUVs(3, [new Vector4(0.1f, 0.2f, 0f, 0.4f), new Vector4(0.5f, 0.6f, 0f, 0.8f), new Vector4(1f, 1f, 0f, 1f)]);
        m_template = m_game.Engine.CreateTemplate("Flag");
        m_template.AddComponent<MeshFilter>().SharedMesh = m_mesh;
        m_template.AddComponent<VertexAnimationShifter>();
    }

    public void Dispose() => m_game.Dispose();

    private SceneObject Spawn(int offset)
    {
        // Set on the template before instantiating, because the copy takes its starting offset
        // from there. The template keeps this value until the next Spawn.
        m_template.GetComponent<VertexAnimationShifter>()!.offset = offset;
        return m_game.Engine.Instantiate(m_template, null, false);
    }

    private static Vector4[] Phases(SceneObject o) => o.GetComponent<MeshFilter>()!.SharedMesh!.GetUVs(3).ToArray();

    [Fact]
    public void A_positive_offset_is_written_into_z_of_every_vertex_keeping_the_other_components()
    {
        var flag = Spawn(7);
        var uv = Phases(flag);
        Assert.All(uv, v => Assert.Equal(7f, v.Z));
        Assert.Equal(new Vector4(0.5f, 0.6f, 7f, 0.8f), uv[1]);
        // The source mesh must stay at z 0: copies come from the same template, so writing in
        // place would leak one copy's phase into the others.
        Assert.All(m_mesh.GetUVs(3).ToArray(), v => Assert.Equal(0f, v.Z));
        Assert.NotSame(m_mesh, flag.GetComponent<MeshFilter>()!.SharedMesh);
    }

    [Fact]
    public void Copies_with_offset_zero_get_independent_random_whole_phases_below_1000()
    {
        var phases = Enumerable.Range(0, 6).Select(_ => Phases(Spawn(0))).ToList();
        foreach (var uv in phases)
        {
            Assert.All(uv, v => Assert.Equal(uv[0].Z, v.Z));
            Assert.InRange(uv[0].Z, 0f, 1000f);
            Assert.Equal(MathF.Floor(uv[0].Z), uv[0].Z);
        }
        Assert.True(phases.Select(p => p[0].Z).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    public void Zero_or_negative_offsets_pick_a_random_phase(int offset)
    {
        var a = Phases(Spawn(offset))[0].Z;
        var b = Phases(Spawn(offset))[0].Z;
        var c = Phases(Spawn(offset))[0].Z;
        // Fails only when the three copies carry the passed offset itself, such as -3, -3, -3,
        // which would mean it was written straight through.
        Assert.False(a == b && b == c && a == offset);
    }

    [Fact]
    public void SetOffset_later_rewrites_the_phase()
    {
        var flag = Spawn(3);
        flag.GetComponent<VertexAnimationShifter>()!.SetOffset(42);
        Assert.All(Phases(flag), v => Assert.Equal(42f, v.Z));
    }
}
