using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>Fades, disables or makes click-through a whole UI subtree: alpha multiplies down the tree, and so do the
/// interactable and blocks-pointer flags (unless <see cref="IgnoreParentGroups"/>).</summary>
public sealed class CanvasGroup : Behaviour
{
    private float m_alpha = 1f;
    [NonCloned] internal CanvasGroup? m_parentGroup;

    /// <summary>0..1 (clamped; NaN is rejected).</summary>
    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? throw new ArgumentException($"Alpha of \"{Name}\" must be a number, got NaN.") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether buttons and sliders below react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by the pointer (false lets it through to what is behind).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha including the groups above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float a = 1f;
            for (var g = this; g is not null; g = g.IgnoreParentGroups ? null : g.m_parentGroup) a *= g.m_alpha;
            return a;
        }
    }

    internal bool EffectiveBlocksRaycasts
    {
        get
        {
            for (var g = this; g is not null; g = g.IgnoreParentGroups ? null : g.m_parentGroup)
                if (!g.BlocksRaycasts) return false;
            return true;
        }
    }

    internal bool EffectiveInteractable
    {
        get
        {
            for (var g = this; g is not null; g = g.IgnoreParentGroups ? null : g.m_parentGroup)
                if (!g.Interactable) return false;
            return true;
        }
    }

    protected override void OnEnable() => Engine.GetSystem<UISystem>().MarkStructureDirty();

    protected override void OnDisable() => Engine.GetSystem<UISystem>().MarkStructureDirty();
}
