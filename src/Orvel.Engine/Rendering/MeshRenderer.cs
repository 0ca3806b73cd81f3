using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonCloned] private MeshFilter? m_filter;
    [NonCloned] private int m_boundsTransformVersion = -1;
    [NonCloned] private int m_boundsMeshVersion = -1;
    [NonCloned] private Mesh? m_boundsMesh;
    [NonCloned] private Bounds m_worldBounds;

    /// <summary>The mesh filter on the same object, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (m_filter is null || m_filter.IsDestroyed) m_filter = GetComponent<MeshFilter>();
            return m_filter;
        }
    }

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? Mesh => Filter?.SharedMesh;

    /// <summary>The mesh's bounds in world space (empty at the object's position without a mesh); cached until either changes.</summary>
    public override Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            var t = Transform;
            if (mesh is null) return new Bounds(t.Position, default);
            if (mesh != m_boundsMesh || mesh.Version != m_boundsMeshVersion || t.Version != m_boundsTransformVersion)
            {
                m_worldBounds = mesh.Bounds.Transformed(t.LocalToWorldMatrix);
                m_boundsMesh = mesh;
                m_boundsMeshVersion = mesh.Version;
                m_boundsTransformVersion = t.Version;
            }
            return m_worldBounds;
        }
    }
}
