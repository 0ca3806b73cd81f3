using System.Runtime.InteropServices;

namespace Barricado;

/// <summary>Turns SIGTERM and SIGINT (Ctrl+C, a logout, a service manager's stop) into a clean quit: the frame loop ends,
/// the engine shuts down and the last saves and analytics events are written, instead of the process dying mid-frame.</summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = new();
    private volatile bool m_requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { m_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>Whether a quit signal arrived.</summary>
    public bool IsRequested => m_requested;

    /// <summary>Raised once, on the signal's thread, when the first quit signal arrives.</summary>
    public event Action? Requested;

    private void OnSignal(PosixSignalContext context)
    {
        // The process stays alive; the frame loop ends at its next frame and quits the usual way.
        context.Cancel = true;
        if (m_requested) return;
        m_requested = true;
        Requested?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }
}
