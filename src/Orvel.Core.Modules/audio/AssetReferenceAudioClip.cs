using Orvel.Engine.Assets;
using Orvel.Engine.Audio;

namespace Orvel.Core.Audio;

/// <summary>A catalog reference to an <see cref="AudioClip"/> by asset key.</summary>
[Serializable]
public sealed class AssetReferenceAudioClip : AssetReference<AudioClip>
{
    public AssetReferenceAudioClip() { }

    public AssetReferenceAudioClip(string key) : base(key) { }
}
