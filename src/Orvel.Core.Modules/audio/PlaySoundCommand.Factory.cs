/*
 * Declares the factory type producing a PlaySoundCommand from source, config and pitch.
 */
using Orvel.Engine.Audio;
using Orvel.Engine.Injection;

namespace Orvel.Core.Audio;

public sealed partial class PlaySoundCommand
{
    public sealed class Factory : PlaceholderFactory<AudioSource, AudioConfig, float, PlaySoundCommand>
    {
    }
}
