/*
 * Carries a typed result to three kinds of observer: event handlers, await continuations and a
 * task. The base class's Succeed or Fail sets the status and then calls RaiseCompleted, which
 * settles the task, runs the handlers and finally the continuations. Observers arriving later find
 * IsDone true and are served immediately, so nothing is queued after completion. The fields have
 * no locking.
 */
using System.Runtime.CompilerServices;
using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>An asset operation that delivers a <typeparamref name="T"/>: awaitable, yieldable from routines, observable.</summary>
/// <remarks>Awaiting a failed handle throws its <see cref="AssetHandle.OperationException"/>. Continuations and
/// <see cref="Completed"/> handlers run on the main thread when the handle completes; a handler added after completion runs
/// at once.</remarks>
public sealed class AssetHandle<T> : AssetHandle
{
    private readonly Log m_log;
    private Action<AssetHandle<T>>? m_completed;
    private List<Action>? m_continuations;
    private TaskCompletionSource<T>? m_task;

    internal AssetHandle(string requested, Log log) : base(requested) => m_log = log;

    /// <summary>The loaded asset; default until the handle succeeded.</summary>
    public T? Result { get; private set; }

    public override object? ResultObject => Result;

    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            // Succeed and Fail set the status before raising, so a handler added from inside
            // another handler also runs at once instead of joining a list already taken.
            if (IsDone) value(this);
            else m_completed += value;
        }
        remove => m_completed -= value;
    }

    public Awaiter GetAwaiter() => new(this);

    public override Task AsTask() => AsTypedTask();

    public Task<T> AsTypedTask()
    {
        if (m_task is null)
        {
            // Created only on demand; the option keeps code awaiting the task from running inline
            // inside RaiseCompleted, ahead of the handlers.
            m_task = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (IsDone) CompleteTask();
        }
        return m_task.Task;
    }

    /// <summary>
    /// Null becomes default because unboxing null to a value type would throw. A mismatched type
    /// throws before the status changes, leaving the handle Loading.
    /// </summary>
    private protected override void SetResult(object? result) => Result = result is null ? default : (T)result;

    private protected override void RaiseCompleted()
    {
        if (m_task is not null) CompleteTask();
        var handlers = m_completed;
        m_completed = null;
        if (handlers is not null)
        {
            // Invoking each delegate separately lets the rest run when one throws; the exception
            // is only logged.
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<AssetHandle<T>>)d)(this); }
                catch (Exception e) { m_log.Exception(e, "Assets"); }
            }
        }
        var continuations = m_continuations;
        m_continuations = null;
        if (continuations is null) return;
        foreach (var c in continuations)
        {
            try { c(); }
            catch (Exception e) { m_log.Exception(e, "Assets"); }
        }
    }

    private void CompleteTask()
    {
        if (Status == AssetStatus.Failed) m_task!.TrySetException(OperationException!);
        else m_task!.TrySetResult(Result!);
    }

    private void AddContinuation(Action continuation)
    {
        // Covers a handle that completes between the IsCompleted check and this registration.
        if (IsDone)
        {
            continuation();
            return;
        }
        (m_continuations ??= new List<Action>(1)).Add(continuation);
    }

    /// <summary>Lets game code <c>await</c> a handle; it resumes on the main thread.</summary>
    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly AssetHandle<T> m_handle;

        internal Awaiter(AssetHandle<T> handle) => m_handle = handle;

        public bool IsCompleted => m_handle.IsDone;

        public T GetResult()
        {
            if (!m_handle.IsDone) throw new InvalidOperationException($"Asset \"{m_handle.Requested}\" is still loading.");
            // Throwing through ExceptionDispatchInfo keeps the stack trace of the original
            // failure, even when several awaiters rethrow it.
            if (m_handle.Status == AssetStatus.Failed)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(m_handle.OperationException!);
            return m_handle.Result!;
        }

        public void OnCompleted(Action continuation) => m_handle.AddContinuation(continuation);

        public void UnsafeOnCompleted(Action continuation) => m_handle.AddContinuation(continuation);
    }
}
