using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>The UI of one engine: canvases in draw order with their graphics, layout groups, and pointer routing.</summary>
/// <remarks>In the early update (after the input snapshot) the pointer is routed to the topmost raycast target: canvases by
/// sorting order (highest first), then hierarchy order within a canvas (later siblings on top). Press, release, click and drag
/// events bubble from the hit graphic up to the first object with a handler. Gameplay asks <see cref="IsPointerOverUI"/> to
/// ignore presses meant for the UI. Layout groups run in the late frame. Draw lists are rebuilt only when the hierarchy or the
/// set of enabled UI components changed.</remarks>
public sealed class UISystem : EngineSystem
{
    protected internal override FramePhase TimedAs => FramePhase.UI;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> m_roots = new();
    private readonly List<Canvas> m_sorted = new();
    private readonly List<LayoutGroup> m_groups = new();
    private readonly PointerEventData m_data = new();
    private long m_builtHierarchy = -1;
    private bool m_structureDirty = true;
    private IPointerDownHandler? m_downHandler;
    private IPointerUpHandler? m_upHandler;
    private IPointerClickHandler? m_clickHandler;
    private IDragHandler? m_dragHandler;
    private bool m_pressed;

    /// <summary>Used to measure text when the backend set no <see cref="FontMetrics"/>.</summary>
    public IFontMetrics HeadlessMetrics { get; } = new HeadlessFontMetrics();

    /// <summary>Measures text for layout: the backend's metrics when it set them, else <see cref="HeadlessMetrics"/>; null
    /// goes back to the headless ones.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IFontMetrics FontMetrics { get => m_fontMetrics ?? HeadlessMetrics; set => m_fontMetrics = value; }

    private IFontMetrics? m_fontMetrics;

    /// <summary>Canvases in draw order, bottom first (nested canvases included).</summary>
    public IReadOnlyList<Canvas> Canvases { get { EnsureStructure(); return m_sorted; } }

    /// <summary>Whether the pointer is over a raycast target this frame.</summary>
    public bool IsPointerOverUI => Engine.Input.Source is not null && m_data.CurrentTarget is not null;

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic => m_data.CurrentTarget;

    /// <summary>Whether the current press began over the UI (stays true until release).</summary>
    public bool IsPressOverUI => m_pressed && m_data.PressTarget is not null;

    /// <summary>The pointer state handed to handlers.</summary>
    public PointerEventData Pointer => m_data;

    /// <summary>The topmost raycast target at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureStructure();
        for (int c = m_sorted.Count - 1; c >= 0; c--)
        {
            var canvas = m_sorted[c];
            var list = canvas.m_graphics;
            if (list.Count == 0) continue;
            var world = canvas.ScreenToWorldPoint(screen);
            for (int i = list.Count - 1; i >= 0; i--)
                if (Hits(list[i], world)) return list[i];
        }
        return null;
    }

    /// <summary>Every raycast target at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        EnsureStructure();
        for (int c = m_sorted.Count - 1; c >= 0; c--)
        {
            var canvas = m_sorted[c];
            var list = canvas.m_graphics;
            if (list.Count == 0) continue;
            var world = canvas.ScreenToWorldPoint(screen);
            for (int i = list.Count - 1; i >= 0; i--)
                if (Hits(list[i], world)) results.Add(list[i]);
        }
    }

    /// <summary>Whether a screen point is over any raycast target.</summary>
    public bool IsOverUI(Vector2 screen) => Raycast(screen) is not null;

    internal void Add(Canvas c) { m_roots.Add(c); m_structureDirty = true; }
    internal void Remove(Canvas c) { m_roots.Remove(c); m_structureDirty = true; }
    internal void Add(LayoutGroup g) => m_groups.Add(g);
    internal void Remove(LayoutGroup g) => m_groups.Remove(g);
    internal void MarkStructureDirty() => m_structureDirty = true;

    protected internal override void EarlyUpdate()
    {
        var input = Engine.Input;
        if (input.Source is null) { m_data.CurrentTarget = null; return; }
        m_data.Position = input.PointerPosition;
        m_data.Delta = input.PointerDelta;
        m_data.CurrentTarget = Raycast(input.PointerPosition);

        if (input.PointerDown) Press();
        else if (m_pressed && input.PointerHeld) Move();
        if (input.PointerUp && m_pressed) ReleasePointer();
    }

    protected internal override void LateFrame()
    {
        if (m_groups.Count == 0) return;
        // Outer groups first, so inner groups see their final size.
        for (int i = 1; i < m_groups.Count; i++)
        {
            var g = m_groups[i];
            int d = Depth(g.Transform), j = i - 1;
            while (j >= 0 && Depth(m_groups[j].Transform) > d) { m_groups[j + 1] = m_groups[j]; j--; }
            m_groups[j + 1] = g;
        }
        for (int i = 0; i < m_groups.Count; i++)
        {
            try { m_groups[i].ForceRebuild(); }
            catch (Exception e) { Engine.Log.Exception(e, nameof(LayoutGroup)); }
        }
    }

    private void Press()
    {
        m_pressed = true;
        var target = m_data.CurrentTarget;
        m_data.PressTarget = target;
        m_data.PressPosition = m_data.Position;
        m_data.IsDragging = false;
        m_downHandler = Find<IPointerDownHandler>(target);
        m_upHandler = Find<IPointerUpHandler>(target);
        m_clickHandler = Find<IPointerClickHandler>(target);
        m_dragHandler = Find<IDragHandler>(target);
        if (m_downHandler is not null) Invoke(m_downHandler, static (h, d) => h.OnPointerDown(d));
    }

    private void Move()
    {
        if (m_dragHandler is null) return;
        if (!m_data.IsDragging && Vector2.Distance(m_data.Position, m_data.PressPosition) >= DragThreshold)
        {
            m_data.IsDragging = true;
            if (m_dragHandler is IBeginDragHandler begin) Invoke(begin, static (h, d) => h.OnBeginDrag(d));
            // A drag taken by another object (a scroll area) cancels the press on this one.
            if (!ReferenceEquals(m_dragHandler, m_clickHandler)) m_clickHandler = null;
        }
        if (m_data.IsDragging && m_data.Delta != Vector2.Zero) Invoke(m_dragHandler, static (h, d) => h.OnDrag(d));
    }

    private void ReleasePointer()
    {
        if (m_upHandler is not null)
        {
            Invoke(m_upHandler, static (h, d) => h.OnPointerUp(d));
            // Press feedback (a button shrinking while held) is undone on release; hit-test the resting geometry.
            m_data.CurrentTarget = Raycast(m_data.Position);
        }
        if (m_clickHandler is not null && ReferenceEquals(Find<IPointerClickHandler>(m_data.CurrentTarget), m_clickHandler))
            Invoke(m_clickHandler, static (h, d) => h.OnPointerClick(d));
        if (m_data.IsDragging && m_dragHandler is IEndDragHandler end) Invoke(end, static (h, d) => h.OnEndDrag(d));
        m_pressed = false;
        m_data.IsDragging = false;
        m_data.PressTarget = null;
        m_downHandler = null; m_upHandler = null; m_clickHandler = null; m_dragHandler = null;
    }

    private void Invoke<T>(T handler, Action<T, PointerEventData> call)
    {
        if (handler is Behaviour { IsActiveAndEnabled: false }) return;
        try { call(handler, m_data); }
        catch (Exception e) { Engine.Log.Exception(e, handler?.GetType().Name); }
    }

    // The first enabled handler on the hit object or its ancestors.
    private static T? Find<T>(Graphic? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && (comps[i] is not Behaviour b || b.IsActiveAndEnabled)) return h;
        }
        return null;
    }

    private static bool Hits(Graphic g, Vector3 world)
    {
        if (!g.RaycastTarget || !g.GroupsBlockRaycasts) return false;
        var local = g.Transform.InverseTransformPoint(world);
        return g.HitTest(new Vector2(local.X, local.Y));
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Rebuilds canvas draw lists if the hierarchy or the enabled UI components changed.</summary>
    internal void EnsureStructure()
    {
        long hv = Engine.HierarchyVersion;
        if (!m_structureDirty && hv == m_builtHierarchy) return;
        m_structureDirty = false;
        m_builtHierarchy = hv;
        m_sorted.Clear();
        for (int i = 0; i < m_roots.Count; i++)
        {
            var c = m_roots[i];
            c.m_parentCanvas = c.FindParentCanvas();
            if (c.m_parentCanvas is null) Collect(c, null);
        }
        // Stable sort by effective order keeps nested canvases right after their parent.
        for (int i = 1; i < m_sorted.Count; i++)
        {
            var c = m_sorted[i];
            int j = i - 1;
            while (j >= 0 && m_sorted[j].m_effectiveOrder > c.m_effectiveOrder) { m_sorted[j + 1] = m_sorted[j]; j--; }
            m_sorted[j + 1] = c;
        }
    }

    private void Collect(Canvas canvas, Canvas? parent)
    {
        canvas.m_parentCanvas = parent;
        canvas.m_effectiveOrder = parent is null || canvas.OverrideSorting ? canvas.SortingOrder : parent.m_effectiveOrder;
        canvas.m_graphics.Clear();
        m_sorted.Add(canvas);
        Walk(canvas.Transform, canvas, GroupAbove(canvas.Transform), isCanvasRoot: true);
    }

    private void Walk(Transform t, Canvas canvas, CanvasGroup? group, bool isCanvasRoot)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        if (!isCanvasRoot)
        {
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas nested && nested.IsActiveAndEnabled) { Collect(nested, canvas); return; }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                g.m_parentGroup = group;
                group = g;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled)
            {
                gr.m_canvas = canvas;
                gr.m_group = group;
                canvas.m_graphics.Add(gr);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvas, group, isCanvasRoot: false);
    }

    // Groups above a root canvas still apply to it.
    private static CanvasGroup? GroupAbove(Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            var comps = p.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) return g;
        }
        return null;
    }
}
