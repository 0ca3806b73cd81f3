using Orvel.Engine.Core;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>What the test modules did, in order, per engine.</summary>
internal sealed class Journal : EngineSystem
{
    public List<string> Entries { get; } = new();

    public static Journal Of(GameEngine engine) => engine.GetSystem<Journal>();

    public void Add(string entry) => Entries.Add(entry);

    public override string ToString() => string.Join(", ", Entries);
}
