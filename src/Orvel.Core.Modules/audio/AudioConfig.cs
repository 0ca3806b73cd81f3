namespace Orvel.Core.Audio;

/// <summary>One sound or music track of the audio database: its name, its clip and its playing volume.</summary>
[Serializable]
public sealed class AudioConfig
{
    #pragma warning disable IDE1006 // published names, kept as documented
    /// <summary>The name sounds and music are asked for by (case-sensitive).</summary>
    public string audioClipName = string.Empty;

    public AssetReferenceAudioClip audioClip = new();

    /// <summary>Playing volume, 0 to 1.</summary>
    public float volume = 1f;
    #pragma warning restore IDE1006

    public override string ToString() => $"[AudioConfig {audioClipName} {audioClip} volume={volume}]";
}
