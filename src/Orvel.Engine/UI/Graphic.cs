using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.UI;

/// <summary>Base of drawn UI elements: a colour, a raycast-target flag and the canvas and canvas groups it belongs to.</summary>
/// <remarks>Colours are clamped to 0..1 (a NaN colour cannot be made). Subclasses that override <c>OnEnable</c> or
/// <c>OnDisable</c> call the base.</remarks>
public abstract class Graphic : Behaviour
{
    private Color m_color = Color.White;
    [NonCloned] internal Canvas? m_canvas;
    [NonCloned] internal CanvasGroup? m_group;
    [NonCloned] private Color m_tint = Color.White;

    public Color Color { get => m_color; set { m_color = value.Clamped(); Version++; } }

    /// <summary>Whether the pointer can hit this graphic (and so block what is behind it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A custom material for the backend; null draws with the default UI material.</summary>
    public Material? Material { get; set; }

    /// <summary>A multiplier set by widgets for press and disabled feedback (white by default).</summary>
    public Color Tint { get => m_tint; set { m_tint = value.Clamped(); Version++; } }

    /// <summary>Increases when the look changes (colour, sprite, text...), so the backend can cache geometry.</summary>
    [field: NonCloned]
    public int Version { get; protected set; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on \"{Name}\" needs a UI object (create it with CreateUIObject).");

    /// <summary>The canvas drawing this graphic, or null when it is not under an enabled canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (m_sceneObject is not null && IsActiveAndEnabled) Engine.GetSystem<UISystem>().EnsureStructure();
            return m_canvas;
        }
    }

    /// <summary>The nearest canvas group above (or on) this object, or null.</summary>
    public CanvasGroup? Group
    {
        get
        {
            if (m_sceneObject is not null && IsActiveAndEnabled) Engine.GetSystem<UISystem>().EnsureStructure();
            return m_group;
        }
    }

    /// <summary>The colour's alpha times the alphas of the canvas groups above.</summary>
    public float EffectiveAlpha => m_color.A * m_tint.A * (Group?.EffectiveAlpha ?? 1f);

    /// <summary>The colour to draw: colour times tint, with the effective alpha.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = m_color * m_tint;
            return c.WithAlpha(EffectiveAlpha);
        }
    }

    /// <summary>Whether the canvas groups above let the pointer hit this graphic.</summary>
    public bool GroupsBlockRaycasts => Group?.EffectiveBlocksRaycasts ?? true;

    /// <summary>Whether a point in this object's local space (pivot origin, canvas units) hits the graphic.</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    protected override void OnEnable()
    {
        _ = RectTransform;
        Engine.GetSystem<UISystem>().MarkStructureDirty();
    }

    protected override void OnDisable()
    {
        Engine.GetSystem<UISystem>().MarkStructureDirty();
        m_canvas = null;
    }

    /// <summary>Marks the look changed.</summary>
    protected void Touch() => Version++;
}
