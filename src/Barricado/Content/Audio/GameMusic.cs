using Orvel.Core.Audio;
using Orvel.Engine.Injection;

namespace Barricado.Content.Audio;

/// <summary>Starts the music loop when its container starts: it fades in from silence and then loops under the menu and
/// every level, since nothing changes the track afterwards.</summary>
public sealed class GameMusic : IInitializable
{
    private readonly IAudioManager m_audioManager;

    public GameMusic(IAudioManager audioManager) => m_audioManager = audioManager ?? throw new ArgumentNullException(nameof(audioManager));

    public void Initialize() => m_audioManager.PlayMusic(GameSounds.Music);
}
