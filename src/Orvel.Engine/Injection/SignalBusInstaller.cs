namespace Orvel.Engine.Injection;

/// <summary>Installs a <see cref="SignalBus"/> in a container (single, disposed with it).</summary>
public static class SignalBusInstaller
{
    public static void Install(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.BindInterfacesAndSelfTo<SignalBus>().AsSingle();
    }
}
