using Orvel.Engine.Assets;
using Orvel.Engine.Injection;

namespace Orvel.Core.Framework.Installers;

/// <summary>Binds a list of configuration assets, each under its own class and all its interfaces.</summary>
public sealed class ConfigsInstaller : ConfigAssetInstaller
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private List<ConfigAsset> _configs = new();
    #pragma warning restore IDE1006

    public List<ConfigAsset> Configs { get => _configs; set => _configs = value ?? new(); }

    public override void InstallBindings() => InstallBindings(Container, _configs);

    /// <summary>Binds each asset in order to itself under its class and interfaces, and queues it for injection; null entries
    /// are skipped.</summary>
    public static void InstallBindings(DiContainer container, IEnumerable<ConfigAsset?> configs)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(configs);
        foreach (var config in configs)
        {
            if (config is null) continue;
            var type = config.GetType();
            container.Bind([type, .. type.GetInterfaces()]).FromInstance(config);
            container.QueueForInject(config);
        }
    }
}
