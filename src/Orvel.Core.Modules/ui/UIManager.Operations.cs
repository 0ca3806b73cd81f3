/*
 * Runs the queued panel operations as routines. DrainQueue takes them in order, lets PreEmpt stop
 * a running show or hide that the next one contradicts, and StartOperation records those still
 * running in m_currentOperations. Operations may overlap, but IsWaitLoad holds the queue back
 * while a panel loads. Loaded panels are in m_panels and deactivated ones waiting for reuse in
 * m_kept; the handle of a panel's template stays in m_templates until DestroyPanel releases it.
 */
using System.Collections;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.Routines;
using OperationType = Orvel.Core.UI.UIPanelOperation.OperationType;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Orvel.Core.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// Does not wait for an operation to finish, only for a load. Since a load sets IsWaitLoad
    /// within the operation's first step, the next pass already sees it; operations that load
    /// nothing can all start in the same frame.
    /// </summary>
    private IEnumerator DrainQueue()
    {
        IsQueue = true;
        while (m_operationQueue.Count > 0)
        {
            while (IsWaitLoad) yield return null;
            var operation = m_operationQueue[0];
            m_operationQueue.RemoveAt(0);
            PreEmpt(operation);
            StartOperation(operation);
        }
        m_queueRoutine = null;
        IsQueue = false;
    }

    private void StartOperation(UIPanelOperation operation)
    {
        IEnumerator body = operation.Type switch
        {
            OperationType.ShowPanel => ShowOperation(operation),
            OperationType.HidePanel => HideOperation(operation),
            OperationType.UpdatePanel => UpdateOperation(operation),
            OperationType.ChangePanel => ChangeOperation(operation),
            OperationType.PreloadPanel => PreloadOperation(operation),
            _ => throw new ArgumentOutOfRangeException(nameof(operation), operation.Type, $"Unknown panel operation type {(int)operation.Type}."),
        };
        // Gives PreEmpt a start order to compare, because the dictionary's own order cannot be
        // relied on for that.
        operation.StartSequence = ++m_startSequence;
        // The first step runs inside StartRoutine; an operation that ends there leaves no record.
        var routine = StartRoutine(body);
        if (routine.IsRunning) m_currentOperations[operation] = routine;
    }

    /// <summary>
    /// Stops the most recently started opposite operation on the same panel. If shows with
    /// sequences 4 and 7 are running when a hide arrives, 7 is stopped. Update, preload and change
    /// operations neither stop others here nor get stopped.
    /// </summary>
    private void PreEmpt(UIPanelOperation operation)
    {
        OperationType opposite;
        switch (operation.Type)
        {
            case OperationType.ShowPanel: opposite = OperationType.HidePanel; break;
            case OperationType.HidePanel: opposite = OperationType.ShowPanel; break;
            default: return;
        }
        UIPanelOperation? latest = null;
        foreach (var running in m_currentOperations.Keys)
        {
            if (running.Type != opposite || running.PanelId != operation.PanelId) continue;
            if (latest is null || running.StartSequence > latest.StartSequence) latest = running;
        }
        if (latest is null) return;
        var routine = m_currentOperations[latest];
        m_currentOperations.Remove(latest);
        StopRoutine(routine);
        // Without a registered panel, for instance after a failed load, there is no state to bring
        // to its end.
        if (!m_panels.TryGetValue(operation.PanelId, out var panel)) return;
        // The stopped operation never calls back or raises its event; its panel jumps to the end it was heading for.
        if (opposite == OperationType.HidePanel) panel.HidePanel(true);
        else panel.ShowPanel(true);
    }

    private IEnumerator ShowOperation(UIPanelOperation operation)
    {
        try
        {
            // A panel already showing just takes the new data; the callback and event further down
            // belong to a full show.
            if (IsShow(operation.PanelId))
            {
                m_panels[operation.PanelId].UpdatePanel(operation.Data);
                yield return null;
                yield break;
            }
            var load = StartRoutine(LoadPanel(operation.PanelId, operation.Data, operation.InjectContainer));
            // A panel that is already loaded or kept is ready within StartRoutine, so only a real
            // load is waited for.
            if (load.IsRunning) yield return load;
            // LoadPanel reports its outcome through m_panels: no entry means the load failed and
            // was logged.
            if (!m_panels.TryGetValue(operation.PanelId, out var panel)) yield break;
            panel.ShowPanel(operation.IsInstanceAnim);
            while (panel.State != PanelState.Show)
            {
                yield return null;
                // The panel may be unloaded, or replaced by a new copy under the same id, while
                // its animation runs; waiting on the old one would then be pointless.
                if (!IsLoaded(operation.PanelId, panel)) yield break;
            }
            // Removed before the callback and event, so an opposite operation queued from them
            // does not find this finished one and pre-empt it. The removal in the finally block
            // then does nothing; it serves the early exits.
            m_currentOperations.Remove(operation);
            Invoke(operation.CompleteAction, $"The show callback of panel \"{operation.PanelId}\"");
            Raise(EventPanelShow, operation.PanelId, nameof(EventPanelShow));
        }
        finally
        {
            m_currentOperations.Remove(operation);
        }
    }

    private IEnumerator HideOperation(UIPanelOperation operation)
    {
        try
        {
            // A change that is bringing this panel in would show it again over the hide, which then waits for ever.
            while (IsChangingTo(operation.PanelId)) yield return null;
            if (!m_panels.TryGetValue(operation.PanelId, out var panel))
            {
                Engine.Log.Error($"Cannot hide panel \"{operation.PanelId}\": it is not loaded.", Tag);
                yield break;
            }
            panel.HidePanel(operation.IsInstanceAnim);
            while (panel.State != PanelState.Hide)
            {
                yield return null;
                if (!IsLoaded(operation.PanelId, panel)) yield break;
            }
            m_currentOperations.Remove(operation);
            Invoke(operation.CompleteAction, $"The hide callback of panel \"{operation.PanelId}\"");
            Raise(EventPanelHide, operation.PanelId, nameof(EventPanelHide));
            // The callback or event may already have unloaded the panel or put another in its
            // place, so its identity is checked again.
            if (IsLoaded(operation.PanelId, panel)) UnloadPanel(operation.PanelId, keep: true);
            yield return null;
        }
        finally
        {
            m_currentOperations.Remove(operation);
        }
    }

    private IEnumerator UpdateOperation(UIPanelOperation operation)
    {
        try
        {
            // An update of a panel that is not loaded is dropped.
            if (!m_panels.TryGetValue(operation.PanelId, out var panel)) yield break;
            panel.UpdatePanel(operation.Data);
            m_currentOperations.Remove(operation);
            yield return null;
        }
        finally
        {
            m_currentOperations.Remove(operation);
        }
    }

    /// <summary>
    /// Loads the new panel before hiding the old one, so a failed load leaves the old panel on
    /// screen. Only the change event is raised, with the id of the panel coming in.
    /// </summary>
    private IEnumerator ChangeOperation(UIPanelOperation operation)
    {
        try
        {
            var hideId = operation.HidePanelId!;
            // Otherwise the panel would be hidden and unloaded and then missing when it is time to
            // show it.
            if (hideId == operation.PanelId)
            {
                Engine.Log.Error($"Cannot change panel \"{hideId}\" to itself; show or update it instead.", Tag);
                yield break;
            }
            var load = StartRoutine(LoadPanel(operation.PanelId, operation.Data, operation.InjectContainer));
            if (load.IsRunning) yield return load;
            if (!m_panels.TryGetValue(operation.PanelId, out var panel)) yield break;
            if (!m_panels.TryGetValue(hideId, out var hiding))
            {
                Engine.Log.Error($"Cannot change panel \"{hideId}\" to \"{operation.PanelId}\": \"{hideId}\" is not loaded.", Tag);
                yield break;
            }
            hiding.HidePanel(operation.IsInstanceAnim);
            while (hiding.State != PanelState.Hide)
            {
                yield return null;
                // Leaves only the loop: an old panel that is gone needs no more hiding, and the
                // new one must still be shown.
                if (!IsLoaded(hideId, hiding)) break;
            }
            if (IsLoaded(hideId, hiding)) UnloadPanel(hideId, keep: true);
            // The new panel has been registered throughout the hide and may have been unloaded
            // meanwhile.
            if (!IsLoaded(operation.PanelId, panel)) yield break;
            panel.ShowPanel(operation.IsInstanceAnim);
            while (panel.State != PanelState.Show)
            {
                yield return null;
                if (!IsLoaded(operation.PanelId, panel)) yield break;
            }
            m_currentOperations.Remove(operation);
            Invoke(operation.CompleteAction, $"The change callback of panel \"{operation.PanelId}\"");
            Raise(EventPanelChange, operation.PanelId, nameof(EventPanelChange));
            yield return null;
        }
        finally
        {
            m_currentOperations.Remove(operation);
        }
    }

    private IEnumerator PreloadOperation(UIPanelOperation operation)
    {
        var key = operation.PanelId;
        // Leaving before the try block is enough here, because StartOperation records an operation
        // only if it outlives its first step.
        if (m_panels.ContainsKey(key) || m_kept.ContainsKey(key)) yield break;
        IsWaitLoad = true;
        try
        {
            var handle = LoadTemplate(key);
            if (handle is null) yield break;
            if (!handle.IsDone) yield return handle;
            if (Instantiate(key, handle, operation.InjectContainer) is not { } panel) yield break;
            // Instantiate registers the panel as loaded. Moving it to m_kept makes the next show
            // go through TakeKept, which activates it, and then Initialize, which gives it its
            // data. This holds even if the panel does not ask to be kept.
            m_panels.Remove(key);
            panel.SceneObject.SetActive(false);
            m_kept[key] = panel;
        }
        finally
        {
            IsWaitLoad = false;
            m_currentOperations.Remove(operation);
        }
    }

    private bool IsChangingTo(string panelId)
    {
        foreach (var running in m_currentOperations.Keys)
            if (running.Type == OperationType.ChangePanel && running.PanelId == panelId) return true;
        return false;
    }

    /// <summary>
    /// Compares the instance as well as the id, so a newer copy under the same id does not pass for
    /// the old panel.
    /// </summary>
    private bool IsLoaded(string panelId, UIPanel panel) => m_panels.TryGetValue(panelId, out var loaded) && loaded == panel;

    /// <summary>Loads, instantiates and registers the panel if needed, then initializes it with the data.</summary>
    private IEnumerator LoadPanel(string panelGuid, UIPanelData? data, DiContainer? injectContainer)
    {
        if (m_panels.TryGetValue(panelGuid, out var loaded))
        {
            // A loaded panel is initialized again with the new data, without a new copy.
            loaded.Initialize(data);
            yield break;
        }
        if (TakeKept(panelGuid, injectContainer ?? m_container) is { } kept)
        {
            kept.Initialize(data);
            yield break;
        }
        // Set before the first yield, so the queue stops at once and no second queued operation
        // starts a load beside this one.
        IsWaitLoad = true;
        try
        {
            var handle = LoadTemplate(panelGuid);
            if (handle is null) yield break;
            if (!handle.IsDone) yield return handle;
            var panel = Instantiate(panelGuid, handle, injectContainer);
            if (panel is null) yield break;
            panel.Initialize(data);
        }
        finally
        {
            // Also when the load is stopped part-way, so the queue is never held behind a load that will not finish.
            IsWaitLoad = false;
        }
    }

    private AssetHandle<SceneObject>? LoadTemplate(string panelGuid)
    {
        if (m_assetsProvider is not null) return m_assetsProvider.LoadByGuid<SceneObject>(panelGuid);
        Engine.Log.Error($"Panel \"{panelGuid}\" cannot be loaded: the UI manager has no assets provider (it was not built by a container).", Tag);
        return null;
    }

    private UIPanel? Instantiate(string panelGuid, AssetHandle<SceneObject> handle, DiContainer? injectContainer)
    {
        if (handle.Status != AssetStatus.Succeeded || handle.Result is null)
        {
            Engine.Log.Error($"Panel \"{panelGuid}\" could not be loaded: {handle.OperationException?.Message ?? "the load failed"}", Tag);
            return null;
        }
        var template = handle.Result;
        var templatePanel = template.GetComponent<UIPanel>();
        if (templatePanel is null)
        {
            Engine.Log.Error($"Panel \"{panelGuid}\" could not be loaded: its template \"{template.Name}\" has no UIPanel component on its root.", Tag);
            Engine.Assets.Release(handle);
            return null;
        }
        // The layer has to exist first, as it is the parent of the new copy. If instantiation
        // fails, TryDestroyLayer below removes it again unless it holds other panels.
        var layer = GetOrCreateLayer(templatePanel.GetPanelOrder());
        SceneObject instance;
        var container = injectContainer ?? m_container;
        try
        {
            instance = container is not null ? container.InstantiateTemplate(template, layer.Transform) : Engine.Instantiate(template, layer.Transform);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Panel \"{panelGuid}\" could not be instantiated: {e.Message}", Tag);
            Engine.Assets.Release(handle);
            TryDestroyLayer(layer);
            return null;
        }
        var panel = instance.GetComponent<UIPanel>()!;
        layer.AddPanel(panel);
        m_panels[panelGuid] = panel;
        m_templates[panelGuid] = handle;
        panel.PanelId = panelGuid;
        panel.Canvas = layer.Canvas;
        panel.CanvasScaler = layer.CanvasScaler;
        panel.UiCamera = m_uiCamera;
        // Only fills a gap: a manager the panel already has is left in place.
        panel.UIManager ??= this;
        // Remembered so that TakeKept reuses the panel only for the same container.
        panel.BuiltBy = container;
        return panel;
    }

    /// <summary>Deinitializes the panel and destroys it, or with <paramref name="keep"/> and a panel that asks for it, deactivates
    /// it for the key's next show.</summary>
    private void UnloadPanel(string panelGuid, bool keep)
    {
        // The panel must be registered, or the lookup throws; callers check that first.
        var panel = m_panels[panelGuid];
        // An exception from the panel's own cleanup is logged and the unload goes on, so the panel
        // does not stay registered.
        try { panel.DeInitialize(); }
        catch (Exception e) { Engine.Log.Exception(e, panel.GetType().Name); }
        m_panels.Remove(panelGuid);
        if (keep && panel.KeepLoaded && !panel.IsDestroyed)
        {
            // A kept panel remains in its layer's list and its template handle is not released, so
            // neither the layer nor the template goes away while it waits.
            panel.SceneObject.SetActive(false);
            m_kept[panelGuid] = panel;
            return;
        }
        DestroyPanel(panelGuid, panel);
    }

    /// <summary>The kept panel of the key made active and loaded again, when there is one built by that container; one built by
    /// another container is destroyed.</summary>
    private UIPanel? TakeKept(string panelGuid, DiContainer? container)
    {
        // The entry is taken out whether the panel is then reused or destroyed, so it cannot be
        // handed out twice.
        if (!m_kept.Remove(panelGuid, out var panel)) return null;
        if (panel.IsDestroyed || panel.BuiltBy != container)
        {
            DestroyPanel(panelGuid, panel);
            return null;
        }
        // Last on its layer, where a new copy would go.
        var layer = GetOrCreateLayer(panel.GetPanelOrder());
        layer.RemovePanel(panel);
        layer.AddPanel(panel);
        panel.Transform.SetAsLastSibling();
        panel.SceneObject.SetActive(true);
        m_panels[panelGuid] = panel;
        return panel;
    }

    private void DestroyKept(string panelGuid)
    {
        if (m_kept.Remove(panelGuid, out var kept)) DestroyPanel(panelGuid, kept);
    }

    private void DestroyPanel(string panelGuid, UIPanel panel)
    {
        // Creates the layer if it is missing; TryDestroyLayer then removes it again if no panel is
        // left on it.
        var layer = GetOrCreateLayer(panel.GetPanelOrder());
        layer.RemovePanel(panel);
        if (!panel.IsDestroyed) panel.SceneObject.Destroy();
        TryDestroyLayer(layer);
        // The template goes back to the catalog with its last instance.
        if (m_templates.Remove(panelGuid, out var handle)) Engine.Assets.Release(handle);
    }
}
