using Orvel.Engine.Core;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>What the test modules did, in order, per engine.</summary>
internal sealed class Journal
{
    public List<string> Entries { get; } = new();

    public static Journal Of(GameEngine engine)
    {
        var j = engine.GetService<Journal>();
        if (j is null) engine.SetService(j = new Journal());
        return j;
    }

    public void Add(string entry) => Entries.Add(entry);

    public override string ToString() => string.Join(", ", Entries);
}
