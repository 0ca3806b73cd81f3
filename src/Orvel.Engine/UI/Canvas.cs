using System.Numerics;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Engine.UI;

/// <summary>The root of a UI tree: sizes its rectangle to the screen in canvas units and holds its graphics in draw order.</summary>
/// <remarks>Canvas units are pixels divided by <see cref="ScaleFactor"/> (set by a <see cref="CanvasScaler"/>), measured from the
/// bottom-left corner of the canvas. Canvases draw by <see cref="SortingOrder"/>, lowest first; within a canvas later siblings
/// draw on top. A canvas under another canvas draws its own subtree, with its own order when <see cref="OverrideSorting"/> is
/// set. The object must be a UI object (with a <see cref="Core.RectTransform"/>).</remarks>
public sealed class Canvas : Behaviour
{
    private int m_sortingOrder;
    private bool m_overrideSorting;
    private float m_scaleFactor = 1f;
    private CanvasRenderMode m_renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    private Camera? m_worldCamera;
    [NonCloned] internal readonly List<Graphic> m_graphics = new();
    [NonCloned] internal Canvas? m_parentCanvas;
    [NonCloned] internal int m_effectiveOrder;
    [NonCloned] private int m_rootVersion = -1;
    [NonCloned] private Matrix4x4 m_rootInverse;
    [NonCloned] private Action<int, int>? m_onResize;

    public CanvasRenderMode RenderMode { get => m_renderMode; set { m_renderMode = value; Refresh(); } }

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas; without one it behaves as an overlay.</summary>
    public Camera? WorldCamera { get => m_worldCamera; set { m_worldCamera = value; Refresh(); } }

    /// <summary>Distance in front of <see cref="WorldCamera"/> where a camera canvas sits.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Higher draws on top and receives the pointer first.</summary>
    public int SortingOrder { get => m_sortingOrder; set { m_sortingOrder = value; MarkDirty(); } }

    /// <summary>For a canvas under another: use its own <see cref="SortingOrder"/> instead of the parent's.</summary>
    public bool OverrideSorting { get => m_overrideSorting; set { m_overrideSorting = value; MarkDirty(); } }

    /// <summary>Pixels per canvas unit; a scaler sets it, and a nested canvas uses its root's.</summary>
    public float ScaleFactor
    {
        get => m_parentCanvas is not null ? RootCanvas.ScaleFactor : m_scaleFactor;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentException($"Canvas scale factor must be finite, got {value}.");
            m_scaleFactor = MathF.Max(value, 1e-4f);
            Refresh();
        }
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas \"{Name}\" needs a UI object (create it with CreateUIObject).");

    /// <summary>The outermost enabled canvas this one belongs to (itself for a root canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.m_parentCanvas is not null) c = c.m_parentCanvas;
            return c;
        }
    }

    public bool IsRootCanvas => m_parentCanvas is null;

    /// <summary>The sorting order used for drawing (the parent's unless overridden).</summary>
    public int EffectiveSortingOrder => m_effectiveOrder;

    /// <summary>The screen area covered, in pixels from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root.m_renderMode == CanvasRenderMode.ScreenSpaceCamera && root.m_worldCamera is { } cam && !cam.IsDestroyed) return cam.PixelRect;
            return new Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        }
    }

    /// <summary>The enabled graphics of this canvas in draw order (later ones on top), excluding nested canvases' ones.</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            Engine.GetSystem<UISystem>().EnsureStructure();
            return m_graphics;
        }
    }

    /// <summary>A screen pixel in canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => (screen - PixelRect.Min) / ScaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => PixelRect.Min + canvas * ScaleFactor;

    /// <summary>A world point of this UI tree in screen pixels.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var root = RootCanvas.RectTransform;
        var local = Vector3.Transform(world, RootInverse(root));
        return CanvasToScreenPoint(new Vector2(local.X, local.Y) - root.Rect.Min);
    }

    /// <summary>The world point of this UI tree's plane under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var root = RootCanvas.RectTransform;
        var local = ScreenToCanvasPoint(screen) + root.Rect.Min;
        return root.TransformPoint(new Vector3(local, 0));
    }

    /// <summary>Re-reads the scaler and the screen and resizes the root rectangle.</summary>
    public void Refresh()
    {
        if (m_sceneObject is null || !IsActiveAndEnabled || m_parentCanvas is not null) return;
        var scaler = GetComponent<CanvasScaler>();
        var px = PixelRect.Size;
        if (scaler is not null && scaler.IsActiveAndEnabled) m_scaleFactor = scaler.ComputeScaleFactor(px);
        var rt = RectTransform;
        var size = px / m_scaleFactor;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }

    protected override void OnEnable()
    {
        _ = RectTransform;
        m_parentCanvas = FindParentCanvas();
        m_onResize ??= (_, _) => Refresh();
        Engine.Screen.Resized += m_onResize;
        Engine.GetSystem<UISystem>().Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_onResize is not null) Engine.Screen.Resized -= m_onResize;
        Engine.GetSystem<UISystem>().Remove(this);
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private Matrix4x4 RootInverse(RectTransform root)
    {
        if (root.Version != m_rootVersion)
        {
            Matrix4x4.Invert(root.LocalToWorldMatrix, out m_rootInverse);
            m_rootVersion = root.Version;
        }
        return m_rootInverse;
    }

    private void MarkDirty()
    {
        if (m_sceneObject is not null && IsActiveAndEnabled) Engine.GetSystem<UISystem>().MarkStructureDirty();
    }
}
