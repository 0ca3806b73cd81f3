using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Core;

/// <summary>Per-engine record of callbacks, so behaviours can report from OnCreate on (before a test can touch them).</summary>
public sealed class CallLog : EngineSystem
{
    public List<string> Calls { get; } = new();

    public void Add(string call) => Calls.Add(call);

    public void Clear() => Calls.Clear();

    /// <summary>The calls whose text starts with the prefix, in order.</summary>
    public List<string> Of(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public static CallLog Attach(GameEngine engine) => engine.GetSystem<CallLog>();
}
