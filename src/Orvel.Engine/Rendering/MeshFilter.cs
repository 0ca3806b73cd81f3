using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? m_sharedMesh;
    [NonCloned] private bool m_ownsMesh;

    /// <summary>The mesh, possibly shared with other objects.</summary>
    public Mesh? SharedMesh
    {
        get => m_sharedMesh;
        set { m_sharedMesh = value; m_ownsMesh = false; }
    }

    /// <summary>This object's own copy of the mesh, made on first use so edits do not touch other objects.</summary>
    /// <remarks>A clone of this object shares the copy until it asks for its own.</remarks>
    public Mesh? Mesh
    {
        get
        {
            if (m_sharedMesh is null || m_ownsMesh) return m_sharedMesh;
            m_sharedMesh = m_sharedMesh.Clone(m_sharedMesh.Name + " (Instance)");
            m_ownsMesh = true;
            return m_sharedMesh;
        }
        set => SharedMesh = value;
    }

    /// <summary>Whether <see cref="SharedMesh"/> is this object's own copy.</summary>
    public bool HasInstanceMesh => m_ownsMesh;
}
