/*
 * Converts supported value types to float channels and back. Describe classifies a type by
 * reflection, ChannelCodec<T> keeps that result once per T, and Read and Write switch on the kind
 * to reinterpret the value's memory. The reinterpretation relies on Describe having checked field
 * types and size. For an unsupported type Channels is 0, Read writes nothing and Write returns the
 * default value.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Orvel.Engine.Animation;

/// <summary>Which value types map to animation channels: float, double, int, bool, structs of one to four floats
/// (vectors, quaternions, float colours) and four-byte colours (channels in 0..1).</summary>
internal static class ChannelCodecs
{
    public static bool IsSupported(Type t) => Describe(t).Channels > 0;

    internal enum Kind { None, Float, Double, Int, Bool, Floats, Quaternion, Bytes4 }

    internal static (Kind Kind, int Channels) Describe(Type t)
    {
        if (t == typeof(float)) return (Kind.Float, 1);
        if (t == typeof(double)) return (Kind.Double, 1);
        if (t == typeof(int)) return (Kind.Int, 1);
        if (t == typeof(bool)) return (Kind.Bool, 1);
        // Must come before the field checks: a Quaternion is also four floats and would be classed
        // as Floats, losing the normalization in Write.
        if (t == typeof(Quaternion)) return (Kind.Quaternion, 4);
        if (!t.IsValueType || t.IsEnum || t.IsPrimitive) return (Kind.None, 0);
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Private fields count too, and the size must match exactly, which refuses padded or
        // overlapping layouts. A Vector3 has three floats in 12 bytes and gives 3 channels.
        if (fields.Length is >= 1 and <= 4 && fields.All(f => f.FieldType == typeof(float)) && SizeOf(t) == 4 * fields.Length)
            return (Kind.Floats, fields.Length);
        if (fields.Length == 4 && fields.All(f => f.FieldType == typeof(byte)) && SizeOf(t) == 4) return (Kind.Bytes4, 4);
        return (Kind.None, 0);
    }

    /// <summary>
    /// The type is known only at run time, so the generic method is closed over it by reflection.
    /// </summary>
    private static int SizeOf(Type t) =>
        (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(t).Invoke(null, null)!;
}

/// <summary>Reads and writes one value type as float channels without boxing.</summary>
internal static class ChannelCodec<T> where T : struct
{
    private static readonly (ChannelCodecs.Kind Kind, int Channels) s_info = ChannelCodecs.Describe(typeof(T));

    public static int Channels => s_info.Channels;

    /// <summary>
    /// Int is not discrete here; its channel may hold fractions, which Write rounds.
    /// </summary>
    public static bool IsDiscrete => s_info.Kind == ChannelCodecs.Kind.Bool;

    /// <summary>
    /// dst needs at least Channels elements, or the indexing throws.
    /// </summary>
    public static void Read(T value, Span<float> dst)
    {
        switch (s_info.Kind)
        {
            case ChannelCodecs.Kind.Float: dst[0] = Unsafe.As<T, float>(ref value); break;
            case ChannelCodecs.Kind.Double: dst[0] = (float)Unsafe.As<T, double>(ref value); break;
            case ChannelCodecs.Kind.Int: dst[0] = Unsafe.As<T, int>(ref value); break;
            case ChannelCodecs.Kind.Bool: dst[0] = Unsafe.As<T, bool>(ref value) ? 1f : 0f; break;
            case ChannelCodecs.Kind.Floats or ChannelCodecs.Kind.Quaternion:
                for (int i = 0; i < s_info.Channels; i++) dst[i] = Unsafe.Add(ref Unsafe.As<T, float>(ref value), i);
                break;
            case ChannelCodecs.Kind.Bytes4:
                for (int i = 0; i < 4; i++) dst[i] = Unsafe.Add(ref Unsafe.As<T, byte>(ref value), i) / 255f;
                break;
        }
    }

    public static T Write(ReadOnlySpan<float> src)
    {
        T value = default;
        switch (s_info.Kind)
        {
            case ChannelCodecs.Kind.Float: Unsafe.As<T, float>(ref value) = src[0]; break;
            case ChannelCodecs.Kind.Double: Unsafe.As<T, double>(ref value) = src[0]; break;
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            case ChannelCodecs.Kind.Int: Unsafe.As<T, int>(ref value) = (int)MathF.Round(src[0]); break;
            case ChannelCodecs.Kind.Bool: Unsafe.As<T, bool>(ref value) = src[0] >= 0.5f; break;
            case ChannelCodecs.Kind.Floats:
                for (int i = 0; i < s_info.Channels; i++) Unsafe.Add(ref Unsafe.As<T, float>(ref value), i) = src[i];
                break;
            case ChannelCodecs.Kind.Quaternion:
                // Channels changed one by one need not form a unit quaternion; (0, 0, 0, 2)
                // becomes (0, 0, 0, 1).
                var q = Quaternion.Normalize(new Quaternion(src[0], src[1], src[2], src[3]));
                Unsafe.As<T, Quaternion>(ref value) = q;
                break;
            case ChannelCodecs.Kind.Bytes4:
                // Clamping keeps the product within a byte: 1.2 gives 255 instead of 306, and 0.5
                // gives 127.5, rounded to 128.
                for (int i = 0; i < 4; i++)
                    Unsafe.Add(ref Unsafe.As<T, byte>(ref value), i) = (byte)MathF.Round(Math.Clamp(src[i], 0f, 1f) * 255f);
                break;
        }
        return value;
    }
}
