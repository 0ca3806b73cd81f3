using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Utils;

/// <summary>Helpers over scene objects.</summary>
public static class ObjectTools
{
    /// <summary>The world-space box around every mesh renderer of the object's active hierarchy; the empty box at the
    /// origin when there is none.</summary>
    public static Bounds GetObjectBounds(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var renderers = obj.GetComponentsInChildren<Renderer>(includeInactive: false);
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var renderer in renderers)
        {
            if (renderer is not MeshRenderer meshRenderer || meshRenderer.Filter?.SharedMesh is not { } mesh) continue;
            if (mesh.VertexCount > 0) mesh.RecalculateBounds();
            var world = renderer.WorldBounds;
            if (!(world.Size.LengthSquared() > 0f)) continue;
            box = box.Size.LengthSquared() > 0f ? Bounds.FromMinMax(Vector3.Min(box.Min, world.Min), Vector3.Max(box.Max, world.Max)) : world;
        }
        return new Bounds(box.Center, Vector3.Abs(box.Size));
    }
}
