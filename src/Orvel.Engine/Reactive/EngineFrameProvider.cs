using Orvel.Engine.Core;
using R3;

namespace Orvel.Engine.Reactive;

/// <summary>An R3 frame provider that runs its work items once per engine frame, in the systems' frame phase.</summary>
/// <remarks>Items registered while items run start on the next frame. An item that throws is logged and removed.</remarks>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly GameEngine m_engine;
    private readonly List<IFrameRunnerWorkItem?> m_items = new();

    internal EngineFrameProvider(GameEngine engine) => m_engine = engine;

    /// <summary>Work items waiting for frames.</summary>
    public int Count => m_items.Count;

    public override long GetFrameCount() => m_engine.Clock.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_items.Add(callback);
    }

    internal void Run()
    {
        long frame = GetFrameCount();
        int count = m_items.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            var item = m_items[i]!;
            bool keep;
            try { keep = item.MoveNext(frame); }
            catch (Exception e)
            {
                m_engine.Log.Exception(e, "Reactive");
                keep = false;
            }
            if (!keep) { m_items[i] = null; removed = true; }
        }
        if (removed) m_items.RemoveAll(static x => x is null);
    }
}
