/*
 * Adapts a getter and setter for one struct-typed component member to float channels, leaving the
 * channel count, the discrete flag and the conversion in both directions to the codec for that
 * type.
 */
using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>A component member bound through compiled accessors.</summary>
internal sealed class ReflectedProperty<T>(Component component, Func<Component, T> getter, Action<Component, T> setter) : IAnimatedProperty
    where T : struct
{
    public int Channels => ChannelCodec<T>.Channels;

    public bool IsDiscrete => ChannelCodec<T>.IsDiscrete;

    public bool IsAlive => !component.IsDestroyed;

    public void Read(Span<float> values) => ChannelCodec<T>.Read(getter(component), values);

    public void Write(ReadOnlySpan<float> values) => setter(component, ChannelCodec<T>.Write(values));
}
