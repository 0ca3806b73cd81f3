/*
 * Treats two colours as one value, so both faces of a material can be blended and compared
 * together. MarloShaderExtensions reads such a pair from a material and writes it back. Lerp
 * limits its factor and passes it to the public LerpUnclamped, which blends front and back
 * separately through the private overload.
 */
using Orvel.Engine.Rendering;

namespace Orvel.Core.Rendering;

/// <summary>The front and back colours of a material that uses the two-colour shader.</summary>
public struct MarloShaderColors : IEquatable<MarloShaderColors>
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public Color front;
    public Color back;
    #pragma warning restore IDE1006

    public MarloShaderColors(Color front, Color back)
    {
        this.front = front;
        this.back = back;
    }

    /// <summary>Front with front and back with back, channel by channel, with <paramref name="t"/> clamped to 0..1.</summary>
    public static MarloShaderColors Lerp(MarloShaderColors a, MarloShaderColors b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A factor outside 0..1 extrapolates: a channel going from 0.2 to 0.6 at t = 1.5 gives 0.2 +
    /// 0.4 × 1.5 = 0.8.
    /// </summary>
    public static MarloShaderColors LerpUnclamped(MarloShaderColors a, MarloShaderColors b, float t) =>
        new(LerpUnclamped(a.front, b.front, t), LerpUnclamped(a.back, b.back, t));

    private static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public readonly bool Equals(MarloShaderColors other) => front == other.front && back == other.back;

    public override readonly bool Equals(object? obj) => obj is MarloShaderColors c && Equals(c);

    /// <summary>
    /// Combines the same two fields that Equals compares, so equal pairs hash alike.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(front, back);

    public static bool operator ==(MarloShaderColors a, MarloShaderColors b) => a.Equals(b);

    public static bool operator !=(MarloShaderColors a, MarloShaderColors b) => !a.Equals(b);

    public override readonly string ToString() => $"[front={front} back={back}]";
}
