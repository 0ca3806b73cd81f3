using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Ads;

/// <summary>The ad backend chosen for one engine (by the executable's "--ads" option), bound in its project container;
/// installers read it from there. Without a choice the simulator is used.</summary>
public sealed class AdsBackendChoice
{
    public AdsBackendChoice(AdsBackend backend) => Backend = backend;

    public AdsBackend Backend { get; }

    /// <summary>The backend bound in <paramref name="container"/> (or a parent); <see cref="AdsBackend.Simulator"/> when none was set.</summary>
    public static AdsBackend In(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        return container.TryResolve<AdsBackendChoice>()?.Backend ?? AdsBackend.Simulator;
    }

    /// <summary>Binds the engine's backend in its project container; call before the container is installed.</summary>
    public static void Set(GameEngine engine, AdsBackend backend)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var choice = new AdsBackendChoice(backend);
        ProjectContext.For(engine).AddBindings(container => container.BindInstance(choice));
    }
}
