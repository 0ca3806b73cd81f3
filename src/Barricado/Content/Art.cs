using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Barricado.Content;

/// <summary>Shared meshes and materials, and a helper that hangs a coloured primitive under an object.</summary>
public sealed class Art
{
    private readonly Dictionary<Color, Material> m_lit = new();
    private readonly Dictionary<Color, Material> m_unlit = new();

    public Mesh Cube { get; } = PrimitiveMeshes.Cube();
    public Mesh Sphere { get; } = PrimitiveMeshes.Sphere(0.5f, 16, 12);
    public Mesh Cylinder { get; } = PrimitiveMeshes.Cylinder(0.5f, 1f, 20);
    public Mesh Capsule { get; } = PrimitiveMeshes.Capsule(0.5f, 2f, 16, 6);

    /// <summary>The lit material of a colour (one per colour).</summary>
    public Material Lit(Color color)
    {
        if (!m_lit.TryGetValue(color, out var m)) m_lit[color] = m = new Material("Lit", "Lit " + color.ToHex()) { Color = color };
        return m;
    }

    /// <summary>An unlit material (glowing bullets, effects).</summary>
    public Material Unlit(Color color)
    {
        if (!m_unlit.TryGetValue(color, out var m))
        {
            m_unlit[color] = m = new Material("Unlit", "Unlit " + color.ToHex()) { Color = color };
            if (color.A < 1f) m.RenderQueue = Material.TransparentQueue;
        }
        return m;
    }

    /// <summary>A child drawing <paramref name="mesh"/> in <paramref name="material"/>; the mesh is scaled by the child's scale.</summary>
    public SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale,
        Vector3? eulerDegrees = null, bool castShadows = true)
    {
        var o = parent.CreateChild(name);
        o.Layer = parent.Layer;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (eulerDegrees is { } e) o.Transform.LocalRotation = Transform.FromEuler(e);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = castShadows;
        return o;
    }

    public SceneObject Box(SceneObject parent, string name, Color color, Vector3 position, Vector3 size, Vector3? euler = null) =>
        Part(parent, name, Cube, Lit(color), position, size, euler);
}
