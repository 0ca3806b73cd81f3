using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Core.Audio;

/// <summary>Placed on a UI button: each click fires a <see cref="PlaySoundSignal"/> with <see cref="soundName"/>.</summary>
public sealed class ButtonClickSound : Behaviour
{
    /// <summary>The sound's name in the audio database; a name it does not know makes the click silent.</summary>
    public string soundName = string.Empty;

    [Inject] private SignalBus? _signalBus = null;
    [NonCloned] private Button? _button;

    protected override void OnCreate()
    {
        _button = GetComponent<Button>();
        if (_button is null)
        {
            Engine.Log.Warning($"ButtonClickSound on \"{SceneObject.Name}\" has no Button on its object: it stays silent.", "Audio");
            return;
        }
        _button.OnClick += OnClick;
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
            Engine.Log.Warning($"ButtonClickSound on \"{SceneObject.Name}\" was not injected: the click \"{soundName}\" is silent.", "Audio");
            return;
        }
        _signalBus.Fire(new PlaySoundSignal(soundName));
    }
}
