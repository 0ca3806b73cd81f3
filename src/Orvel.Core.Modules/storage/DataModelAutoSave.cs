using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Storage;

/// <summary>Saves every loaded data model when the application pauses and when the game quits, so a change its owner has
/// not saved yet (coins paid on the result screen, a sub-level finished) survives closing the window.</summary>
/// <remarks>Models that were never loaded are left alone: saving their defaults would overwrite the player's data. An
/// unchanged text costs no disk write.</remarks>
public sealed class DataModelAutoSave : IInitializable, IDisposable
{
    private readonly GameEngine m_engine;
    private readonly DiContainer m_container;
    private bool m_subscribed;

    [Inject]
    public DataModelAutoSave(GameEngine engine, DiContainer container)
    {
        m_engine = engine;
        m_container = container;
    }

    /// <summary>Saves made so far (one per model per occasion).</summary>
    public int Saves { get; private set; }

    public void Initialize()
    {
        if (m_subscribed) return;
        m_subscribed = true;
        m_engine.Quitting += SaveAll;
        m_engine.ApplicationPaused += OnApplicationPaused;
    }

    public void Dispose()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        m_engine.Quitting -= SaveAll;
        m_engine.ApplicationPaused -= OnApplicationPaused;
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused) SaveAll();
    }

    /// <summary>Saves every data model that has been loaded.</summary>
    public void SaveAll()
    {
        if (m_container.IsDisposed) return;
        foreach (var model in m_container.ResolveAll<DataModel>())
        {
            if (!model.IsLoaded) continue;
            try
            {
                model.Save();
                Saves++;
            }
            catch (Exception e) when (e is InvalidOperationException or InjectionException)
            {
                m_engine.Log.Error($"Could not save {model.GetType().FullName}: {e.Message}", "Storage");
            }
        }
    }
}
