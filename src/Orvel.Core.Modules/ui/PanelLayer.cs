using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Orvel.Core.UI;

/// <summary>One sorting layer of panels: a canvas whose sorting order is the order shared by its panels.</summary>
/// <remarks>Layer objects are made by the <see cref="UIManager"/> from its layer template (inactive until
/// <see cref="SetLayer"/>) and destroyed when their last panel leaves.</remarks>
public sealed class PanelLayer : Behaviour
{
    private Canvas? m_canvas;
    private CanvasScaler? m_canvasScaler;
    private List<UIPanel> m_panels = new();

    /// <summary>The layer's canvas (the one on the layer object when not set).</summary>
    public Canvas Canvas
    {
        get => m_canvas ??= GetComponent<Canvas>() ?? throw new InvalidOperationException($"Panel layer \"{Name}\" has no canvas.");
        set => m_canvas = value;
    }

    public CanvasScaler? CanvasScaler
    {
        get => m_canvasScaler ??= GetComponent<CanvasScaler>();
        set => m_canvasScaler = value;
    }

    /// <summary>The canvas's sorting order.</summary>
    public int LayerOrder => Canvas.SortingOrder;

    public bool HasPanel => m_panels.Count > 0;

    public IReadOnlyList<UIPanel> Panels => m_panels;

    /// <summary>Names the layer "{name}_{order}", sets the canvas's sorting order and activates the layer.</summary>
    public void SetLayer(int order)
    {
        SceneObject.Name = $"{SceneObject.Name}_{order}";
        Canvas.SortingOrder = order;
        SceneObject.SetActive(true);
    }

    public void AddPanel(UIPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        m_panels.Add(panel);
    }

    public void RemovePanel(UIPanel panel) => m_panels.Remove(panel);

    /// <summary>A layer template: an inactive UI object with a screen-space canvas, a 1080 × 1920 scaler matching width
    /// and height equally, and a <see cref="PanelLayer"/>.</summary>
    public static PanelLayer CreateTemplate(GameEngine engine, string name = "PanelLayer")
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateTemplate(name, rect: true);
        o.SetActive(false);
        var canvas = o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new System.Numerics.Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        var layer = o.AddComponent<PanelLayer>();
        layer.m_canvas = canvas;
        layer.m_canvasScaler = scaler;
        return layer;
    }
}
