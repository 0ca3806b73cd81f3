using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Core.Audio;

/// <summary>Placed on a UI button: each click fires a <see cref="PlaySoundSignal"/> with <see cref="soundName"/>.</summary>
public sealed class ButtonClickSound : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The sound's name in the audio database; a name it does not know makes the click silent.</summary>
    public string soundName = string.Empty;

    [Inject(Optional = true)] private SignalBus? _signalBus = null;
    [NonCloned] private Button? _button;
    #pragma warning restore IDE1006
    [NonCloned] private bool m_warned;
    // One signal for every click of this button; the audio manager reads it as it comes and keeps nothing.
    [NonCloned] private PlaySoundSignal? m_signal;

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Engine.Log.Warning($"ButtonClickSound on \"{SceneObject.Name}\" has no Button on its object: it stays silent.", "Audio");
            return;
        }
        _button.OnClick += OnClick;
        m_signal = new PlaySoundSignal();
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= OnClick;
        _button = null;
    }

    private void OnClick()
    {
        if (_signalBus is null)
        {
            // Built without a container or in one without a signal bus: there is no audio service to hear it.
            if (!m_warned) Engine.Log.Debug($"ButtonClickSound on \"{SceneObject.Name}\" has no signal bus: its clicks \"{soundName}\" are silent.", "Audio");
            m_warned = true;
            return;
        }
        // A container without the audio service has no sound signal: the click is silent, as with an unknown name.
        if (!_signalBus.IsDeclared<PlaySoundSignal>()) return;
        // Made with the subscription in OnCreate, so a click never allocates.
        var signal = m_signal!;
        signal.SoundName = soundName;
        signal.Pitch = 1f;
        signal.Cooldown = 0f;
        _signalBus.Fire(signal);
    }
}
