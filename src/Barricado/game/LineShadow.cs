using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>Keeps a second line renderer on this object a copy of <see cref="Source"/>, shifted by <see cref="Offset"/>: the
/// soft shadow under the drawn line.</summary>
public sealed class LineShadow : Behaviour
{
    [NonCloned] private int m_copiedVersion = -1;

    public LineRenderer? Source { get; set; }

    /// <summary>The shadow's line renderer.</summary>
    public LineRenderer? Shadow { get; set; }

    /// <summary>Shift of the shadow from the line, in the line's world units (z behind it).</summary>
    public Vector3 Offset { get; set; } = new(0.04f, -0.06f, 0.5f);

    protected override void OnLateUpdate()
    {
        if (Source is null || Shadow is null || Source.Version == m_copiedVersion) return;
        m_copiedVersion = Source.Version;
        int n = Source.PositionCount;
        Shadow.PositionCount = n;
        for (int i = 0; i < n; i++) Shadow.SetPosition(i, Source.GetWorldPosition(i) + Offset);
    }
}
