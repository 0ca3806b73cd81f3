/*
 * Stateless helpers that turn engine colours and screen positions into the value types raylib and
 * shaders take, and flip raylib's pointer coordinates for the engine.
 */
using System.Numerics;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>Conversions between engine and raylib values.</summary>
internal static class Convert
{
    /// <summary>
    /// Clamping keeps the byte cast in range, and adding 0.5 before truncation rounds to nearest:
    /// 0.5 gives 128, 1.7 gives 255.
    /// </summary>
    public static Raylib_cs.Color ToRaylib(Orvel.Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Raylib_cs.Color ToRaylib(Orvel.Engine.Rendering.Color c, float alpha) => ToRaylib(c.WithAlpha(c.A * alpha));

    /// <summary>Raylib's top-left, y-down pixels to the engine's bottom-left, y-up pixels.</summary>
    public static Vector2 ToEngine(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    public static Vector3 Rgb(Orvel.Engine.Rendering.Color c) => new(c.R, c.G, c.B);
}
