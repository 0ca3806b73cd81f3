/*
 * Lets tests read the order of engine callbacks back as text. Each callback goes through Record,
 * which looks up the engine's CallLog at that moment. Callbacks with a hook write their entry
 * first and invoke the hook afterwards, so whatever a hook sets off is logged behind the callback
 * that caused it.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Core;

/// <summary>Writes "object:Callback" to the engine's <see cref="CallLog"/> for every callback, and runs optional hooks.</summary>
public class RecordingBehaviour : Behaviour
{
    public Action<RecordingBehaviour>? UpdateHook { get; set; }
    public Action<RecordingBehaviour>? LateUpdateHook { get; set; }
    public Action<RecordingBehaviour>? DisableHook { get; set; }
    public Action<RecordingBehaviour>? DestroyHook { get; set; }

    public int Updates { get; private set; }

    /// <summary>
    /// Without a CallLog on the engine the entry is dropped silently, so attach one before the
    /// first callback of interest.
    /// </summary>
    private void Record(string callback) => Engine.FindSystem<CallLog>()?.Add($"{Name}:{callback}");

    protected override void OnCreate() => Record("Create");
    protected override void OnEnable() => Record("Enable");
    protected override void OnStart() => Record("Start");
    protected override void OnFixedUpdate() => Record("FixedUpdate");

    protected override void OnUpdate()
    {
        // Counted before the hook runs, so a hook reads 1 during the first update.
        Updates++;
        Record("Update");
        UpdateHook?.Invoke(this);
    }

    protected override void OnLateUpdate()
    {
        Record("LateUpdate");
        LateUpdateHook?.Invoke(this);
    }

    protected override void OnDisable()
    {
        Record("Disable");
        DisableHook?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        Record("Destroy");
        DestroyHook?.Invoke(this);
    }
}
