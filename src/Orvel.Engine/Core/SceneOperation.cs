using System.Runtime.CompilerServices;
using Orvel.Engine.Routines;

namespace Orvel.Engine.Core;

/// <summary>A scene load or unload in progress; awaitable, yieldable from routines, and observable.</summary>
public sealed class SceneOperation : IRoutineAwaitable
{
    private Action<SceneOperation>? m_completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    /// <summary>The scene loaded or unloaded.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Called once when done; added after completion it is called at once.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else m_completed += value;
        }
        remove => m_completed -= value;
    }

    internal void Complete(Scene? scene)
    {
        if (IsDone) return;
        Scene = scene;
        IsDone = true;
        var c = m_completed;
        m_completed = null;
        c?.Invoke(this);
    }

    public TaskAwaiter<Scene?> GetAwaiter()
    {
        var tcs = new TaskCompletionSource<Scene?>();
        Completed += op => tcs.TrySetResult(op.Scene);
        return tcs.Task.GetAwaiter();
    }
}
