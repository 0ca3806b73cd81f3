using Orvel.Engine.Core;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib;

/// <summary>The process's audio output. Without a device everything stays silent: callers check <see cref="IsReady"/> before
/// every raylib audio call, since some of them crash on the invalid sounds a missing device produces.</summary>
public sealed class RaylibAudioDevice : IDisposable
{
    private bool m_opened;

    private RaylibAudioDevice() { }

    /// <summary>True when sound actually plays.</summary>
    public bool IsReady => m_opened && IsAudioDeviceReady();

    /// <summary>Opens the default output; warns once when there is none.</summary>
    public static RaylibAudioDevice Open(Log log)
    {
        var device = new RaylibAudioDevice();
        try
        {
            InitAudioDevice();
            device.m_opened = IsAudioDeviceReady();
        }
        catch (DllNotFoundException e)
        {
            log.Warning($"No audio: {e.Message}", "Audio");
            return device;
        }
        if (!device.m_opened) log.Warning("No audio device: the game runs silent.", "Audio");
        return device;
    }

    public void Dispose()
    {
        if (!m_opened) return;
        m_opened = false;
        CloseAudioDevice();
    }
}
