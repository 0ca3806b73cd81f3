using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.UI;

/// <summary>A clickable widget: raises <see cref="OnClick"/> when pressed and released over it, and gives press feedback
/// (scale and tint) while held.</summary>
/// <remarks>Needs a raycast target graphic on its object or below. Not interactable (itself or through a canvas group), it
/// still blocks the pointer but ignores it.</remarks>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool m_interactable = true;
    [NonCloned] private bool m_pressed;
    [NonCloned] private Vector3 m_restScale;

    /// <summary>Raised on click; handlers are added and removed by identity.</summary>
    public event Action? OnClick;

    public bool Interactable { get => m_interactable; set { m_interactable = value; if (!value) Release(); ApplyTint(); } }

    /// <summary>The graphic tinted for feedback; null uses the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Scale while pressed, relative to the scale before the press.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.75f, 0.75f, 0.75f, 0.6f);

    public bool IsPressed => m_pressed;

    /// <summary>Interactable, and every canvas group above allows interaction.</summary>
    public bool IsInteractable => m_interactable && UIGroups.AllowInteraction(this);

    /// <summary>Raises <see cref="OnClick"/> as if clicked (no check of interactable).</summary>
    public void Click() => OnClick?.Invoke();

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable) return;
        m_pressed = true;
        m_restScale = Transform.LocalScale;
        Transform.LocalScale = m_restScale * PressedScale;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData data) => Release();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable) Click();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!m_pressed) return;
        m_pressed = false;
        if (m_sceneObject is not null) Transform.LocalScale = m_restScale;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (m_sceneObject is null) return;
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g is null) return;
        g.Tint = !m_interactable ? DisabledTint : m_pressed ? PressedTint : Color.White;
    }
}
