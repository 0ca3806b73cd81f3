using Orvel.Engine.Core;

namespace Orvel.Core.Ads;

/// <summary>The ad backend chosen for one engine (by the executable's "--ads" option); installers read it with
/// <see cref="For"/>. Without a choice the simulator is used.</summary>
public sealed class AdsBackendChoice
{
    public AdsBackendChoice(AdsBackend backend) => Backend = backend;

    public AdsBackend Backend { get; }

    /// <summary>The engine's chosen backend; <see cref="AdsBackend.Simulator"/> when none was set.</summary>
    public static AdsBackend For(GameEngine engine) => engine.GetService<AdsBackendChoice>()?.Backend ?? AdsBackend.Simulator;

    /// <summary>Sets the engine's backend; call before the project container is installed.</summary>
    public static void Set(GameEngine engine, AdsBackend backend) => engine.SetService(new AdsBackendChoice(backend));
}
