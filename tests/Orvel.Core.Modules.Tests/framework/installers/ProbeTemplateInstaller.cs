/*
 * A component installer whose only binding, Marker, shows that it ran.
 */
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Installers;

internal sealed class ProbeTemplateInstaller : ComponentInstaller
{
    public override void InstallBindings() => Container.Bind<Marker>().AsSingle();

    public sealed class Marker;
}
