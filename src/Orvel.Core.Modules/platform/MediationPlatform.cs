using Orvel.Engine.Core;

namespace Orvel.Core.Platform;

/// <summary>The mediation SDK agent of one engine. A host registers a real one with <see cref="GameEngine.SetService{T}"/>;
/// otherwise <see cref="For"/> creates the desktop stand-in.</summary>
public static class MediationPlatform
{
    /// <summary>The engine's agent, creating the desktop stand-in on first use.</summary>
    public static IIronSourceAgent For(GameEngine engine)
    {
        var existing = engine.GetService<IIronSourceAgent>();
        if (existing is not null) return existing;
        var agent = new DesktopIronSourceAgent(engine);
        engine.SetService<IIronSourceAgent>(agent);
        return agent;
    }
}
