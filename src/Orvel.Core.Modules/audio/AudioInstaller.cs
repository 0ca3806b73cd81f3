using Orvel.Engine.Audio;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Audio;

/// <summary>Installs the audio service: the manager from its template (created at once), the database, the
/// <see cref="PlaySoundSignal"/> and the two command factories.</summary>
/// <remarks>The manager's object is placed under the installer's object, so it lives as long as the container's context.
/// The container must already have a <see cref="SignalBus"/>.</remarks>
public sealed class AudioInstaller : ComponentInstaller
{
    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The object template carrying the <see cref="AudioManager"/> and its two sources.</summary>
    public SceneObject audioManagerPrefab = null!;

    public AudioDatabase audioDatabase = null!;
    #pragma warning restore IDE1006

    public override void InstallBindings()
    {
        if (audioManagerPrefab is null || audioDatabase is null)
            throw new InvalidOperationException($"AudioInstaller on \"{SceneObject.Name}\" needs its audioManagerPrefab and audioDatabase set.");
        var template = audioManagerPrefab;
        var parent = Transform;
        Container.Bind<IAudioManager>().FromMethod(c => ManagerOf(c.InstantiateTemplate(template, parent), template)).AsSingle().NonLazy();
        Container.Bind<IAudioDatabase>().FromInstance(audioDatabase).AsSingle();
        Container.Resolve<SignalBus>().DeclareSignal<PlaySoundSignal>();
        Container.BindFactory<AudioSource, AudioConfig, float, PlaySoundCommand, PlaySoundCommand.Factory>();
        Container.BindFactory<AudioSource, AudioConfig, ChangeMusicCommand, ChangeMusicCommand.Factory>();
    }

    private static AudioManager ManagerOf(SceneObject instance, SceneObject template) =>
        instance.GetComponentInChildren<AudioManager>(includeInactive: true)
        ?? throw new InvalidOperationException($"Audio manager template \"{template.Name}\" has no AudioManager component.");
}
