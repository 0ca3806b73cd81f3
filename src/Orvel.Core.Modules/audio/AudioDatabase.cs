/*
 * Answers name lookups by scanning a configured array, which it also exposes whole for loading
 * clips ahead.
 */
using Orvel.Engine.Assets;

namespace Orvel.Core.Audio;

/// <summary>The configuration asset listing the game's sounds and music tracks.</summary>
public sealed class AudioDatabase : ConfigAsset, IAudioDatabase
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public AudioConfig[] audioClips = [];
    #pragma warning restore IDE1006

    public IReadOnlyList<AudioConfig> Sounds => audioClips;

    public AudioConfig? GetSoundByName(string soundName)
    {
        // Goes in array order, so the earlier of two equal names wins; null slots are skipped.
        foreach (var config in audioClips)
            if (config is not null && string.Equals(config.audioClipName, soundName, StringComparison.Ordinal)) return config;
        return null;
    }
}
