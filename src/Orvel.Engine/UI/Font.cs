using Orvel.Engine.Core;

namespace Orvel.Engine.UI;

/// <summary>A typeface by family name, optionally with the font file the backend loads.</summary>
public sealed class Font : ISharedAsset
{
    public Font(string family, string? filePath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(family);
        Family = family;
        FilePath = filePath;
    }

    public string Family { get; }

    /// <summary>A TTF/OTF file; null lets the backend find the family on the system.</summary>
    public string? FilePath { get; }

    public override string ToString() => $"Font {Family}";
}
