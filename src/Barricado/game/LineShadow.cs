using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>Keeps a second line renderer on this object a copy of <see cref="Source"/>, shifted by <see cref="Offset"/>: the
/// soft shadow under the drawn line.</summary>
public sealed class LineShadow : Behaviour
{
    private LineRenderer? m_source;
    private LineRenderer? m_shadow;
    private Vector3 m_offset = new(0.04f, -0.06f, 0.5f);
    [NonCloned] private int m_copiedVersion = -1;

    public LineRenderer? Source { get => m_source; set => m_source = value; }

    /// <summary>The shadow's line renderer.</summary>
    public LineRenderer? Shadow { get => m_shadow; set => m_shadow = value; }

    /// <summary>Shift of the shadow from the line, in the line's world units (z behind it).</summary>
    public Vector3 Offset { get => m_offset; set => m_offset = value; }

    protected override void OnLateUpdate()
    {
        if (m_source is null || m_shadow is null || m_source.Version == m_copiedVersion) return;
        m_copiedVersion = m_source.Version;
        int n = m_source.PositionCount;
        m_shadow.PositionCount = n;
        for (int i = 0; i < n; i++) m_shadow.SetPosition(i, m_source.GetWorldPosition(i) + m_offset);
    }
}
