using System.Security.Cryptography;
using System.Text;

namespace Orvel.Engine.Assets;

/// <summary>Asset keys: 32 lower-case hexadecimal digits, the stable identity of a catalog entry.</summary>
public static class AssetKey
{
    public const int Length = 32;

    /// <summary>Whether the text is a well-formed key.</summary>
    public static bool IsValid(string? key)
    {
        if (key is null || key.Length != Length) return false;
        foreach (char c in key)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>A key derived from a name, the same on every run (for content that has no fixed key of its own).</summary>
    public static string FromName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(name), hash);
        return Convert.ToHexStringLower(hash[..(Length / 2)]);
    }
}
