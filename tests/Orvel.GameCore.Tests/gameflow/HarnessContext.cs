using Orvel.Engine.Injection;

namespace Orvel.GameCore.Tests.Gameflow;

/// <summary>The context a module reports as its owner when the harness's container stands in for a module scene's.</summary>
internal sealed class HarnessContext : Context
{
}
