using Orvel.Engine.Core;

namespace Orvel.Engine.Assets;

/// <summary>Base of configuration assets: plain objects with a name, built by content code and shared by every object that
/// refers to them (clones never copy them).</summary>
/// <remarks>Game code reads configuration assets and does not change them at run time.</remarks>
public abstract class ConfigAsset : ISharedAsset
{
    protected ConfigAsset() => Name = GetType().Name;

    /// <summary>The asset's name (lookups by asset name match it exactly).</summary>
    public string Name { get; set; }

    public override string ToString() => Name;
}
