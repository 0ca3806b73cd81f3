/*
 * Builds the audio system for a test the way the game does: a template object with two sources, an
 * installer pointing at it and at a small database, and a container that runs the installer. The
 * recording device replaces real output, so tests read what was played from Device. The database
 * deliberately holds a repeated name, a name differing only in case and a clip that cannot be
 * loaded.
 */
using Orvel.Core.Audio;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.Audio;

/// <summary>A headless game whose container was filled by the audio installer, with a small database and a recording device.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const string MissingClipSound = "broken";

    /// <summary>
    /// Number of clips registered so far, used to give each config its own asset key.
    /// </summary>
    private int m_keys;

    public AudioFixture()
    {
        // Set before any source exists, so that all playback reaches the recorder.
        Engine.GetSystem<AudioSystem>().Device = Device;
        // "click" occurs with volume 0.8 and again with 0.1 to test that the first match wins. The
        // last entry's key is never registered: Config hands out 1 to 6, far below fff.
        Database = new AudioDatabase
        {
            Name = "Test audio",
            audioClips =
            [
                Config("click", 0.8f),
                Config("boom", 1f),
                Config("Click", 0.3f),
                Config("click", 0.1f),
                Config("menu", 1f),
                Config("level", 0.5f),
                new AudioConfig { audioClipName = MissingClipSound, audioClip = new AssetReferenceAudioClip("00000000000000000000000000000fff") },
            ],
        };
        var template = Engine.CreateTemplate("AudioManager");
        var manager = template.AddComponent<AudioManager>();
        manager.soundsSource = template.CreateChild("Sounds").AddComponent<AudioSource>();
        manager.musicSource = template.CreateChild("Music").AddComponent<AudioSource>();
        Installer = Engine.CreateObject("Project installers").AddComponent<AudioInstaller>();
        Installer.audioManagerPrefab = template;
        Installer.audioDatabase = Database;
        Container = TestContainer.Create(Game, c =>
        {
            // The bus goes in ahead of the audio installer, since PlaySoundSignal has to be
            // declared on it.
            SignalBusInstaller.Install(c);
            c.Install(Installer);
        });
        Container.Start();
        // Cast to the concrete class because tests inspect its sources, cooldown and running music
        // change.
        Manager = (AudioManager)Container.Resolve<IAudioManager>();
    }

    public TestGame Game { get; } = new();

    public GameEngine Engine => Game.Engine;

    public RecordingAudioDevice Device { get; } = new();

    public AudioDatabase Database { get; }

    public AudioInstaller Installer { get; }

    public DiContainer Container { get; }

    public AudioManager Manager { get; }

    public SignalBus Bus => Container.Resolve<SignalBus>();

    public Dictionary<string, AudioClip> Clips { get; } = new();

    public void Dispose()
    {
        // The container is disposed while the engine its objects belong to still exists.
        Container.Dispose();
        Game.Dispose();
    }

    private AudioConfig Config(string name, float volume)
    {
        // Configs with the same name share one clip object, so Clips has a single answer per name.
        // Lookup is case-sensitive, so "click" and "Click" get separate clips.
        if (!Clips.TryGetValue(name, out var clip))
        {
            clip = AudioClip.Create(name, new float[44100 * 3]);
            Clips[name] = clip;
        }
        // Pads the counter to 32 hexadecimal digits, so the first key is 31 zeros followed by 1.
        string key = (++m_keys).ToString("x32");
        Engine.Assets.RegisterInstance(key, null, AssetKind.AudioClip, clip);
        return new AudioConfig { audioClipName = name, audioClip = new AssetReferenceAudioClip(key), volume = volume };
    }
}
