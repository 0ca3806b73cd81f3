using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Audio;

/// <summary>Fires a <see cref="PlaySoundSignal"/> with <see cref="soundName"/> when its object first runs (a panel
/// appearing, an offer popping up).</summary>
public sealed class ShowSound : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The sound's name in the audio database.</summary>
    public string soundName = string.Empty;

    [Inject(Optional = true)] private SignalBus? _signalBus = null;
    #pragma warning restore IDE1006

    protected override void OnStart()
    {
        if (SceneObject.IsTemplate || soundName.Length == 0 || _signalBus is null || !_signalBus.IsDeclared<PlaySoundSignal>()) return;
        _signalBus.Fire(new PlaySoundSignal(soundName));
    }
}
