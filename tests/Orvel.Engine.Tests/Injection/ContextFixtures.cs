/*
 * Supplies components and installers for the container tests. ServiceUser exposes what was
 * injected into it, which shows which container served it, while the installers either bind an
 * IService or write to a Recorder to reveal the order in which they ran.
 */
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Engine.Tests.Injection;

public sealed class ServiceUser : Behaviour
{
    [Inject] private IService? m_service = null;
    [Inject] private DiContainer? m_container = null;

    public IService? Service => m_service;
    public DiContainer? Container => m_container;
    public bool SawServiceAtStart { get; private set; }

    /// <summary>
    /// Stays false if injection comes only after the start callback, or not at all.
    /// </summary>
    protected override void OnStart() => SawServiceAtStart = m_service is not null;
}

public sealed class ServiceInstaller : Installer
{
    public override void InstallBindings() => Container.Bind<IService>().To<Service>().AsSingle();
}

public sealed class OtherInstaller : ComponentInstaller
{
    public override void InstallBindings() => Container.Bind<IService>().To<OtherService>().AsSingle();
}

public sealed class RecordingInstaller(string name, Recorder recorder) : Installer
{
    public override void InstallBindings()
    {
        recorder.Events.Add(name);
        // Passing the name on lets the entries of several installers be told apart.
        Container.BindInterfacesTo<Startable>().WithArguments(name).AsCached();
    }
}

public sealed class RecordingConfigInstaller(Recorder recorder) : ConfigAssetInstaller
{
    public override void InstallBindings() => recorder.Events.Add("config");
}

public sealed class RecordingComponentInstaller : ComponentInstaller
{
    /// <summary>
    /// Filled by injection, so a Recorder must be bound before this installer runs.
    /// </summary>
    [Inject] private Recorder? m_recorder = null;

    public override void InstallBindings() => m_recorder!.Events.Add($"component {Name}");
}
