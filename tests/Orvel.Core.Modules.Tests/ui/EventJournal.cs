using Orvel.Engine.Core;

namespace Orvel.Core.Modules.Tests.UI;

/// <summary>A list of what happened, shared by a template and its copies.</summary>
public sealed class EventJournal : ISharedAsset
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    public override string ToString() => string.Join(" | ", Lines);
}
