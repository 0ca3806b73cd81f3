using Orvel.Engine.Core;

namespace Orvel.Meta.Core;

/// <summary>Keeps a number of cells in a container whose first child is the cell template.</summary>
public static class UILayoutGroupExt
{
    /// <summary>The direct children that have a rectangle, in child order.</summary>
    public static List<RectTransform> GetAllChildList(RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var result = new List<RectTransform>(rectTransform.ChildCount);
        foreach (var child in rectTransform.Children)
            if (child is RectTransform rect) result.Add(rect);
        return result;
    }

    /// <summary>The rectangle children whose own active flag is set, renamed "cell_000", "cell_001", … in order.</summary>
    public static List<RectTransform> GetActiveCells(RectTransform rectTransform)
    {
        var result = new List<RectTransform>();
        foreach (var child in GetAllChildList(rectTransform))
        {
            if (!child.SceneObject.ActiveSelf) continue;
            child.SceneObject.Name = string.Format("cell_{0:000}", result.Count);
            result.Add(child);
        }
        return result;
    }

    /// <summary>Makes children 1…<paramref name="cellsCount"/> the active cells, adding copies of the first child (the
    /// template) as needed; later children and the template are deactivated, never destroyed.</summary>
    public static void SetupCellsCount(RectTransform rectTransform, int cellsCount)
    {
        var children = GetAllChildList(rectTransform);
        if (children.Count == 0) return;
        var template = children[0];
        while (children.Count < cellsCount + 1)
        {
            var added = AddChild(rectTransform, template.SceneObject);
            if (added?.Transform is not RectTransform rect) break;
            children.Add(rect);
        }
        for (int i = 1; i < children.Count; i++) children[i].SceneObject.SetActive(i <= cellsCount);
        template.SceneObject.SetActive(false);
    }

    /// <summary>A copy of <paramref name="gObj"/> under the container with the same local pose, active; null without an
    /// original or when the copy has no rectangle.</summary>
    public static SceneObject? AddChild(RectTransform rectTransform, SceneObject? gObj)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        if (gObj is null) return null;
        var clone = gObj.Engine.Instantiate(gObj);
        if (clone.Transform is not RectTransform)
        {
            clone.DestroyImmediate();
            return null;
        }
        clone.Transform.SetParent(rectTransform, worldPositionStays: false);
        clone.Transform.LocalPosition = gObj.Transform.LocalPosition;
        clone.Transform.LocalScale = gObj.Transform.LocalScale;
        clone.Transform.LocalRotation = gObj.Transform.LocalRotation;
        clone.SetActive(true);
        return clone;
    }
}
