using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;
using Orvel.Engine.Rendering;

namespace Orvel.Core.UI;

/// <summary>Puts panels on screen: every show, hide, update and change request becomes a <see cref="UIPanelOperation"/> in a
/// first-in-first-out queue that a routine drains across frames.</summary>
/// <remarks>
/// <para>Operations start strictly in request order. Those that need no template load start back to back and then run side
/// by side; one that must load a template holds back every later operation until the panel is instantiated and
/// initialized (<see cref="IsWaitLoad"/>), so at most one load runs at a time. A show stops a running hide of the same
/// panel (which then never unloads it, calls back or raises its event), and a hide a running show. A hide of the panel a
/// running change brings in waits until that change has ended.</para>
/// <para>A panel exists from its first show until its hide has finished, on the layer of its order ("{name}_{order}"),
/// created with its first panel and destroyed with its last. Loaded panels get <see cref="UIPanel.Tick"/> once per frame.
/// A panel marked <see cref="UIPanel.KeepLoaded"/> is not destroyed at the end of its hide: it is deinitialized and its object
/// deactivated, it no longer counts as loaded, and the key's next show takes it back (from the same container) without a
/// load; it keeps its layer and its template. <see cref="PreloadPanel"/> makes such a kept panel before the key's first show.</para>
/// <para>A template that cannot be loaded (an unknown key, a failing load, no <see cref="UIPanel"/> on it, a failing
/// injection) is logged once as an error naming the key; that operation ends, the key stays unloaded and the queue goes
/// on. Hiding or changing away from a key that is not loaded is logged as an error and ends that operation.</para>
/// </remarks>
public sealed partial class UIManager : Behaviour
{
    private const string Tag = nameof(UIManager);

    private Camera? m_uiCamera;
    private List<string> m_startPanels = new();
    private Transform? m_layersRoot;

    // The container that built the manager; it builds panels and layers unless a request brings its own.
    [NonCloned, Inject(Optional = true)] private DiContainer? m_container = null;
    [NonCloned] private AssetsProvider? m_assetsProvider;

    [NonCloned] private readonly Dictionary<string, UIPanel> m_panels = new(StringComparer.Ordinal);
    [NonCloned] private readonly Dictionary<string, AssetHandle<SceneObject>> m_templates = new(StringComparer.Ordinal);
    // Hidden panels kept for their next show.
    [NonCloned] private readonly Dictionary<string, UIPanel> m_kept = new(StringComparer.Ordinal);
    [NonCloned] private readonly Dictionary<int, PanelLayer> m_layers = new();
    [NonCloned] private readonly List<UIPanelOperation> m_operationQueue = new();
    [NonCloned] private readonly Dictionary<UIPanelOperation, Routine> m_currentOperations = new(ReferenceEqualityComparer.Instance);
    [NonCloned] private readonly List<UIPanel> m_tickBuffer = new();
    [NonCloned] private Routine? m_queueRoutine;
    [NonCloned] private long m_startSequence;

    /// <summary>Raised with the key when a show has finished.</summary>
    public event Action<string>? EventPanelShow;

    /// <summary>Raised with the shown key when a change has finished.</summary>
    public event Action<string>? EventPanelChange;

    /// <summary>Raised with the key when a hide has finished, before the panel is unloaded.</summary>
    public event Action<string>? EventPanelHide;

    /// <summary>The camera that renders the UI, handed to every loaded panel.</summary>
    public Camera? UiCamera { get => m_uiCamera; set => m_uiCamera = value; }

    /// <summary>Panel keys shown, in order, before the manager's first frame.</summary>
    public List<string> StartPanels => m_startPanels;

    /// <summary>Where layer objects are created; the manager's own object when not set.</summary>
    public Transform? LayersRoot { get => m_layersRoot; set => m_layersRoot = value; }

    /// <summary>The template layers are made from; a default 1080 × 1920 canvas layer when not set.</summary>
    public PanelLayer? LayerTemplate { get; set; }

    /// <summary>The queue-draining routine is running.</summary>
    public bool IsQueue { get; private set; }

    /// <summary>A panel template is being loaded; no further operation starts meanwhile.</summary>
    public bool IsWaitLoad { get; private set; }

    /// <summary>Operations started and not yet finished.</summary>
    public int RunningOperationCount => m_currentOperations.Count;

    /// <summary>Requests not yet started.</summary>
    public int QueuedOperationCount => m_operationQueue.Count;

    /// <summary>The keys of the loaded panels.</summary>
    public IEnumerable<string> LoadedPanelIds => m_panels.Keys;

    /// <summary>Sorting orders of the layers that exist.</summary>
    public IEnumerable<int> LayerOrders => m_layers.Keys;

    /// <summary>Called by the container when it builds the manager.</summary>
    [Inject]
    public void Initialize(AssetsProvider assetsProvider) => m_assetsProvider = assetsProvider ?? throw new ArgumentNullException(nameof(assetsProvider));

    public void ShowPanel(string panelGuid, UIPanelData? data = null, DiContainer? injectContainer = null, Action? showAction = null, bool showInstance = false) =>
        Enqueue(new UIPanelOperation(UIPanelOperation.OperationType.ShowPanel, panelGuid, data, injectContainer, showAction, showInstance));

    public void HidePanel(string panelGuid) => HidePanel(panelGuid, null, false);

    public void HidePanel(string panelGuid, Action? hideAction, bool hideInstance) =>
        Enqueue(new UIPanelOperation(UIPanelOperation.OperationType.HidePanel, panelGuid, hideAction, hideInstance));

    public void UpdatePanel(string panelGuid, UIPanelData? data = null) =>
        Enqueue(new UIPanelOperation(UIPanelOperation.OperationType.UpdatePanel, panelGuid, data));

    public void ChangePanel(string hidingPanelGuid, string showingPanelGuid, UIPanelData? data = null) =>
        ChangePanel(hidingPanelGuid, showingPanelGuid, data, null, null, false);

    public void ChangePanel(string hidingPanelGuid, string showingPanelGuid, UIPanelData? data, DiContainer? injectContainer, Action? changeAction, bool changeInstance) =>
        Enqueue(new UIPanelOperation(UIPanelOperation.OperationType.ChangePanel, hidingPanelGuid, showingPanelGuid, data, injectContainer, changeAction, changeInstance));

    /// <summary>Loads the key's template and makes its panel (injected, not initialized) ahead of its first show, kept inactive,
    /// so that show starts without a load or a copy; nothing when the key is loaded or kept already. Queued like a show.</summary>
    public void PreloadPanel(string panelGuid, DiContainer? injectContainer = null) =>
        Enqueue(new UIPanelOperation(UIPanelOperation.OperationType.PreloadPanel, panelGuid, null, injectContainer, null, false));

    /// <summary>Whether the key's panel is kept inactive for its next show (hidden with <see cref="UIPanel.KeepLoaded"/>, or
    /// preloaded).</summary>
    public bool IsKept(string panelGuid) => m_kept.ContainsKey(panelGuid);

    /// <summary>Whether the key is loaded and its panel fully shown (not showing or hiding).</summary>
    public bool IsShow(string panelGuid) => m_panels.TryGetValue(panelGuid, out var panel) && panel.State == UIPanel.PanelState.Show;

    public UIPanel? TryGetPanel(string panelGuid) => m_panels.GetValueOrDefault(panelGuid);

    public T? TryGetPanel<T>(string panelGuid) where T : class => m_panels.GetValueOrDefault(panelGuid) as T;

    /// <summary>The first loaded panel that is a <typeparamref name="T"/>, or null.</summary>
    public T? TryGetPanel<T>() where T : class
    {
        foreach (var panel in m_panels.Values)
            if (panel is T typed) return typed;
        return null;
    }

    protected override void OnStart()
    {
        foreach (var key in m_startPanels) ShowPanel(key);
    }

    protected override void OnUpdate()
    {
        if (m_panels.Count == 0) return;
        // A tick may hide and unload panels (a popup's timer), so walk a copy.
        m_tickBuffer.Clear();
        m_tickBuffer.AddRange(m_panels.Values);
        foreach (var panel in m_tickBuffer)
        {
            if (panel.IsDestroyed || panel.PanelId is null || !m_panels.TryGetValue(panel.PanelId, out var loaded) || loaded != panel) continue;
            try { panel.Tick(); }
            catch (Exception e) { Engine.Log.Exception(e, panel.GetType().Name); }
        }
        m_tickBuffer.Clear();
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        m_operationQueue.Clear();
        m_currentOperations.Clear();
        m_queueRoutine = null;
        IsQueue = false;
        IsWaitLoad = false;
        var keys = new List<string>(m_panels.Keys);
        while (keys.Count > 0)
        {
            var key = keys[^1];
            keys.RemoveAt(keys.Count - 1);
            if (m_panels.ContainsKey(key)) UnloadPanel(key, keep: false);
        }
        keys.AddRange(m_kept.Keys);
        foreach (var key in keys) DestroyKept(key);
    }

    private void Enqueue(UIPanelOperation operation)
    {
        m_operationQueue.Add(operation);
        if (IsQueue) return;
        var routine = StartRoutine(DrainQueue());
        if (routine.IsRunning) m_queueRoutine = routine;
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Engine.Log.Error($"{what} threw: {e}", Tag); }
    }

    private void Raise(Action<string>? handlers, string panelId, string what)
    {
        if (handlers is null) return;
        try { handlers(panelId); }
        catch (Exception e) { Engine.Log.Error($"A handler of {what} for panel \"{panelId}\" threw: {e}", Tag); }
    }
}
