using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Utils;

/// <summary>Helpers for fitting 3D models into frames.</summary>
public static class TransformTools
{
    /// <summary>Removes every child, last first: deactivated at once and destroyed at the end of the frame.</summary>
    /// <remarks>Templates (tooling, not running) lose their children immediately.</remarks>
    public static void RemoveAllChildren(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (int i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.IsTemplate)
            {
                child.DestroyImmediate();
                continue;
            }
            child.SetActive(false);
            child.Destroy();
        }
    }

    /// <summary>The uniform scale at which an object fits inside a border box: the smallest |border size ÷ object size|
    /// over the axes (an axis of size 0 divides to infinity and leaves the decision to the others).</summary>
    public static float Calculate3DObjectScale(Bounds gObjectBounds, Bounds borderBounds)
    {
        var ratio = Vector3.Abs(borderBounds.Size / gObjectBounds.Size);
        return MathF.Min(ratio.X, MathF.Min(ratio.Y, ratio.Z));
    }
}
