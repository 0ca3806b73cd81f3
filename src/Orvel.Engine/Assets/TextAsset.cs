using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>A named block of text content (term tables, level data, credits).</summary>
public sealed class TextAsset : ISharedAsset
{
    public TextAsset(string name, string text)
    {
        Name = name ?? string.Empty;
        Text = text ?? string.Empty;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Name;
}
