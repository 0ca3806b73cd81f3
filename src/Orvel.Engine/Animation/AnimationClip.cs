using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Animation;

/// <summary>Curves of properties over an object tree, played by animator states.</summary>
/// <remarks>Shared by the animators (and clones) that play it. Property names are "Component.Member": the built-in
/// <see cref="AnimatedProperties"/>, a component that implements <see cref="IAnimatable"/>, or any component's public
/// settable property or field of a float, bool, int, vector, quaternion or all-float / four-byte colour type.</remarks>
public sealed class AnimationClip : ISharedAsset
{
    private readonly List<PropertyCurve> m_curves = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be a positive number of seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    /// <summary>Whether the clip repeats while its state runs; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<PropertyCurve> Curves => m_curves;

    /// <summary>Animates a property with one curve per channel (1 for floats and flags, 2-4 for vectors and colours).</summary>
    public AnimationClip SetCurve(string path, string property, params AnimationCurve[] channels)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(property);
        ArgumentNullException.ThrowIfNull(channels);
        if (channels.Length is 0 or > 4) throw new ArgumentException("A property has one to four channels.", nameof(channels));
        m_curves.RemoveAll(c => c.Path == path && c.Property == property);
        m_curves.Add(new PropertyCurve(path, property, channels.ToArray()));
        return this;
    }

    public AnimationClip SetFloat(string path, string property, params Keyframe[] keys) => SetCurve(path, property, new AnimationCurve(keys));

    /// <summary>Animates an on/off property (the object's active flag): 1 is on.</summary>
    public AnimationClip SetFlag(string path, string property, params (float Time, bool On)[] keys) =>
        SetCurve(path, property, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.On ? 1f : 0f)).ToArray()));

    public AnimationClip SetVector2(string path, string property, params VectorKeyframe[] keys) => SetChannels(path, property, 2, keys);

    public AnimationClip SetVector3(string path, string property, params VectorKeyframe[] keys) => SetChannels(path, property, 3, keys);

    /// <summary>Animates a four-channel property (a colour as r, g, b, a in 0..1, or a Vector4).</summary>
    public AnimationClip SetVector4(string path, string property, params VectorKeyframe[] keys) => SetChannels(path, property, 4, keys);

    private AnimationClip SetChannels(string path, string property, int count, VectorKeyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var channels = new AnimationCurve[count];
        for (int c = 0; c < count; c++)
        {
            int channel = c;
            channels[c] = new AnimationCurve(keys.Select(k => new Keyframe(k.Time, Component(k.Value, channel), k.Ease)).ToArray());
        }
        return SetCurve(path, property, channels);
    }

    private static float Component(Vector4 v, int i) => i switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    public override string ToString() => Name;
}
