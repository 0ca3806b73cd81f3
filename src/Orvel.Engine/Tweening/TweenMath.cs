using System.Numerics;

namespace Orvel.Engine.Tweening;

/// <summary>Interpolation and addition for the value types tweens support without a custom interpolation.</summary>
/// <remarks>The type tests fold away when the JIT specialises each value type, so the dispatch costs nothing.</remarks>
internal static class TweenMath<T>
{
    public static readonly bool IsSupported =
        typeof(T) == typeof(float) || typeof(T) == typeof(double) || typeof(T) == typeof(Vector2)
        || typeof(T) == typeof(Vector3) || typeof(T) == typeof(Vector4) || typeof(T) == typeof(Quaternion);

    public static T Lerp(T a, T b, float t)
    {
        if (typeof(T) == typeof(float)) return (T)(object)((float)(object)a! + ((float)(object)b! - (float)(object)a!) * t);
        if (typeof(T) == typeof(double)) return (T)(object)((double)(object)a! + ((double)(object)b! - (double)(object)a!) * t);
        if (typeof(T) == typeof(Vector2)) return (T)(object)Vector2.Lerp((Vector2)(object)a!, (Vector2)(object)b!, t);
        if (typeof(T) == typeof(Vector3)) return (T)(object)Vector3.Lerp((Vector3)(object)a!, (Vector3)(object)b!, t);
        if (typeof(T) == typeof(Vector4)) return (T)(object)Vector4.Lerp((Vector4)(object)a!, (Vector4)(object)b!, t);
        if (typeof(T) == typeof(Quaternion)) return (T)(object)Quaternion.Slerp((Quaternion)(object)a!, (Quaternion)(object)b!, t);
        throw Unsupported();
    }

    /// <summary>The end of a relative tween: the start moved by the offset (rotations compose).</summary>
    public static T Add(T a, T b)
    {
        if (typeof(T) == typeof(float)) return (T)(object)((float)(object)a! + (float)(object)b!);
        if (typeof(T) == typeof(double)) return (T)(object)((double)(object)a! + (double)(object)b!);
        if (typeof(T) == typeof(Vector2)) return (T)(object)((Vector2)(object)a! + (Vector2)(object)b!);
        if (typeof(T) == typeof(Vector3)) return (T)(object)((Vector3)(object)a! + (Vector3)(object)b!);
        if (typeof(T) == typeof(Vector4)) return (T)(object)((Vector4)(object)a! + (Vector4)(object)b!);
        if (typeof(T) == typeof(Quaternion)) return (T)(object)((Quaternion)(object)b! * (Quaternion)(object)a!);
        throw Unsupported();
    }

    public static NotSupportedException Unsupported() =>
        new($"Tweens of {typeof(T).Name} need an interpolation function; built in are float, double, Vector2, Vector3, Vector4 and Quaternion.");
}
