using System.Numerics;

namespace Orvel.Core.Utils;

public static class VectorExtension
{
    /// <summary>The point at <paramref name="t"/> (clamped to 0..1) on the quadratic curve from <paramref name="p0"/> through
    /// control point <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 GetBezierCurvePoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(p0, p1, t), Vector3.Lerp(p1, p2, t), t);
    }
}
