namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>Module chain: MarkedModule : AbstractMiddleModule (abstract) : ConcreteMiddleModule : Module.</summary>
internal sealed class MarkedModule : AbstractMiddleModule, IMarker;
