/*
 * Walks from a component's object up to the root, where the first enabled canvas group that
 * forbids interaction or ignores its parents settles the answer.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Canvas-group checks for widgets, walking up from a component's object.</summary>
internal static class UIGroups
{
    public static bool AllowInteraction(Component c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                // Checked after Interactable, so a group that ignores its parents still blocks its
                // own widgets.
                if (g.IgnoreParentGroups) return true;
            }
        }
        // With no enabled group on the path, interaction is allowed.
        return true;
    }
}
