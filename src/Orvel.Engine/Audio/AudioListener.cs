using Orvel.Engine.Core;

namespace Orvel.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera's object).</summary>
/// <remarks>While listeners exist but none is enabled, every source is silent; an engine with no listener at all plays
/// sound as heard from the origin.</remarks>
public sealed class AudioListener : Behaviour
{
    protected override void OnCreate() => Engine.GetSystem<AudioSystem>().ListenerCreated(this);

    protected override void OnEnable() => Engine.GetSystem<AudioSystem>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<AudioSystem>().Remove(this);

    protected override void OnDestroy() => Engine.GetSystem<AudioSystem>().ListenerDestroyed(this);
}
