namespace Orvel.Engine.Assets;

/// <summary>Why an asset handle failed: an unknown key or address, a failing loader, a wrong type.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string requested, string message, Exception? inner = null)
        : base(message, inner) => Requested = requested;

    /// <summary>The key or address that was asked for.</summary>
    public string Requested { get; }
}
