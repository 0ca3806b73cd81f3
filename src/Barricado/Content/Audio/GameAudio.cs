using Orvel.Core.Audio;
using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Barricado.Content.Audio;

/// <summary>The game's audio content for one engine: the synthesised clips in the asset catalog (made on first load,
/// preloaded at start-up), the audio database that names them and the audio manager's template.</summary>
/// <remarks>Sound names are in <see cref="GameSounds"/>. Add the service to the project context with
/// <see cref="AddInstallerTo"/>.</remarks>
public sealed class GameAudio
{
    public const string DatabaseName = "AudioDatabase";
    private const string AddressPrefix = "Audio/";

    public GameAudio(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Database = new AudioDatabase
        {
            Name = DatabaseName,
            audioClips =
            [
                Clip(engine, GameSounds.ButtonClick, 0.6f, GameSoundSynth.ButtonClick),
                Clip(engine, GameSounds.Gunshot, 0.5f, GameSoundSynth.Gunshot),
                Clip(engine, GameSounds.Hit, 0.7f, GameSoundSynth.Hit),
                Clip(engine, GameSounds.Explosion, 0.9f, GameSoundSynth.Explosion),
                Clip(engine, GameSounds.EnemyShot, 0.45f, GameSoundSynth.EnemyShot),
                Clip(engine, GameSounds.CoinLanding, 0.5f, GameSoundSynth.CoinLanding),
                Clip(engine, GameSounds.Win, 0.8f, GameSoundSynth.Win),
                Clip(engine, GameSounds.Lose, 0.8f, GameSoundSynth.Lose),
                Clip(engine, GameSounds.DrawTick, 0.35f, GameSoundSynth.DrawTick),
                Clip(engine, GameSounds.CheckpointStop, 0.55f, GameSoundSynth.CheckpointStop),
                Clip(engine, GameSounds.CrateBreak, 0.7f, GameSoundSynth.CrateBreak),
                Clip(engine, GameSounds.EnemyDown, 0.65f, GameSoundSynth.EnemyDown),
                Clip(engine, GameSounds.Star, 0.6f, GameSoundSynth.Star),
                Clip(engine, GameSounds.ContinueOffer, 0.6f, GameSoundSynth.ContinueOffer),
                Clip(engine, GameSounds.CarHit, 0.8f, GameSoundSynth.CarHit),
                Clip(engine, GameSounds.Finish, 0.75f, GameSoundSynth.Finish),
                Clip(engine, GameSounds.Music, 0.45f, GameMusicSynth.MusicLoop),
                Clip(engine, GameSounds.PlayMusic, 0.42f, GameMusicSynth.PlayLoop),
                Clip(engine, GameSounds.BossMusic, 0.42f, GameMusicSynth.BossLoop),
            ],
        };
        engine.Assets.RegisterInstance(AssetKey.FromName(DatabaseName), DatabaseName, AssetKind.Config, Database);
        ManagerTemplate = CreateManagerTemplate(engine);
    }

    public AudioDatabase Database { get; }

    /// <summary>An object template with the <see cref="AudioManager"/>, a sounds source and a music source that starts silent,
    /// so the first track fades straight in.</summary>
    public SceneObject ManagerTemplate { get; }

    /// <summary>Puts an <see cref="AudioInstaller"/> on a new child of the context's object and lists it with the context's
    /// component installers; the context's container must have a signal bus by then.</summary>
    /// <param name="startMusic">Also start the music loop (<see cref="GameMusic"/>) when the container starts.</param>
    public AudioInstaller AddInstallerTo(Context context, bool startMusic = false)
    {
        ArgumentNullException.ThrowIfNull(context);
        var installer = context.Engine.CreateObject("Audio", context.Transform).AddComponent<AudioInstaller>();
        installer.audioManagerPrefab = ManagerTemplate;
        installer.audioDatabase = Database;
        context.ComponentInstallers.Add(installer);
        if (startMusic) context.Installers.Add(new GameMusicInstaller());
        return installer;
    }

    private static SceneObject CreateManagerTemplate(GameEngine engine)
    {
        var template = engine.CreateTemplate("AudioManager");
        var manager = template.AddComponent<AudioManager>();
        manager.soundsSource = template.CreateChild("Sounds").AddComponent<AudioSource>();
        manager.musicSource = template.CreateChild("Music").AddComponent<AudioSource>();
        manager.musicSource.Volume = 0f;
        return template;
    }

    // Synthesis is deterministic and the music takes a while, so a process makes each clip's samples once and every engine
    // gets its own clip over them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> s_synthesised = new(StringComparer.Ordinal);

    // Synthesis starts on a worker as soon as the content is registered, so it is done by the time the preload (behind the
    // splash and the loading screen) asks for it; the samples are the same whichever thread makes them.
    private static Lazy<AudioClip> StartSynthesis(Func<AudioClip> synthesise)
    {
        var lazy = new Lazy<AudioClip>(synthesise);
        _ = Task.Run(() => lazy.Value);
        return lazy;
    }

    private static AudioConfig Clip(GameEngine engine, string name, float volume, Func<AudioClip> synthesise)
    {
        string key = AssetKey.FromName(AddressPrefix + name);
        var made = s_synthesised.GetOrAdd(name, _ => StartSynthesis(synthesise));
        // Synthesis is pure computation: a windowed game runs it on a worker, so the loading screen keeps its frame rate.
        engine.Assets.Register(key, AddressPrefix + name, AssetKind.AudioClip,
            // A music track is megabytes of samples: sharing them makes a reload (a track change) free.
            () => made.Value.Share(),
            offMainThread: true, AssetsProvider.PreloadLabel);
        return new AudioConfig { audioClipName = name, audioClip = new AssetReferenceAudioClip(key), volume = volume };
    }
}
