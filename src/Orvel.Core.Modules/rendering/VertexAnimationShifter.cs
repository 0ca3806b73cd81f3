using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Rendering;

/// <summary>Gives this copy of a vertex-animated mesh its own animation phase, in the z of texture-coordinate channel 3.</summary>
public sealed class VertexAnimationShifter : Behaviour
{
    public const int PhaseChannel = 3;

    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The mesh filter on the same object; found when left empty.</summary>
    public MeshFilter? filter;

    /// <summary>The phase; 0 or less picks a random one in 0..1000.</summary>
    public int offset;
    #pragma warning restore IDE1006

    /// <summary>Writes <paramref name="value"/> into the z of every channel-3 coordinate of this object's own mesh copy.</summary>
    public void SetOffset(int value)
    {
        var mesh = Filter()?.Mesh;
        if (mesh is null) return;
        var uvs = mesh.GetUVs(PhaseChannel).ToArray();
        for (int i = 0; i < uvs.Length; i++) uvs[i].Z = value;
        mesh.SetUVs(PhaseChannel, uvs);
    }

    protected override void OnCreate()
    {
        int value = offset > 0 ? offset : (int)(Engine.Random.Value * 1000f);
        SetOffset(value);
    }

    private MeshFilter? Filter()
    {
        if (filter is null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
        return filter;
    }
}
