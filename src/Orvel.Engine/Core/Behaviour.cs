using System.Collections;
using Orvel.Engine.Routines;

namespace Orvel.Engine.Core;

/// <summary>A component with an enabled flag and the frame callbacks.</summary>
/// <remarks>Order for a new component on an active object: <see cref="OnCreate"/>, <see cref="OnEnable"/>, then
/// <see cref="OnStart"/> at the start of the next frame before its first <see cref="OnUpdate"/>. A component added under an
/// inactive parent waits for activation before <see cref="OnCreate"/>. Deactivation calls <see cref="OnDisable"/>;
/// destruction (end of frame) calls <see cref="OnDisable"/> then <see cref="OnDestroy"/>. Exceptions thrown by callbacks are
/// logged with their stack and the frame goes on.</remarks>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;
    [NonCloned] internal bool m_enableInvoked;
    [NonCloned] internal bool m_started;
    [NonCloned] internal bool m_startQueued;
    [NonCloned] internal List<Routine>? m_routines;

    /// <summary>Whether the behaviour receives updates; callbacks follow at once when the object is active.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            if (m_destroyed || m_destroying || m_sceneObject is null || !m_created) return;
            if (!m_sceneObject.ActiveInHierarchy) return;
            if (value) m_sceneObject.Engine.InvokeEnable(this);
            else m_sceneObject.Engine.InvokeDisable(this, stopRoutines: false);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and alive.</summary>
    public bool IsActiveAndEnabled => m_enableInvoked && !m_destroyed;

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnFixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called by a rendering host after the scene is drawn, for immediate-mode overlays.</summary>
    protected internal virtual void OnGui() { }

    protected internal virtual void OnTriggerEnter(Component other) { }
    protected internal virtual void OnTriggerStay(Component other) { }
    protected internal virtual void OnTriggerExit(Component other) { }

    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallFixedUpdate() => OnFixedUpdate();
    internal void CallDisable() => OnDisable();
    internal void CallDestroy() => OnDestroy();

    /// <summary>Starts a routine: its first step runs now, the rest across frames.</summary>
    /// <remarks>The routine stops when this behaviour's object is deactivated or destroyed.</remarks>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (m_sceneObject is null || m_destroyed)
            throw new InvalidOperationException($"Routine cannot start on destroyed {GetType().Name}.");
        if (!m_sceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start: \"{m_sceneObject.Name}\" is inactive.");
        var r = new Routine(this, routine);
        (m_routines ??= new List<Routine>()).Add(r);
        m_sceneObject.Engine.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (m_routines is null) return;
        // A stopping routine may stop others (its nested routines, Finished handlers), so re-check the bound each time.
        for (int i = m_routines.Count - 1; i >= 0; i--)
        {
            if (i >= m_routines.Count) continue;
            m_routines[i].Stop();
        }
        m_routines.Clear();
    }

    internal void ForgetRoutine(Routine r) => m_routines?.Remove(r);
}
