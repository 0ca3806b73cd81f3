using System.Numerics;
using Barricado.Content;
using Orvel.Engine.Rendering;

namespace Barricado.Branding;

/// <summary>The application icon, drawn by code at any size: a road under a sky, a striped barricade across it, the blue car
/// driving at it and the player's drawn line in the game's yellow, on a rounded square.</summary>
/// <remarks>Every pixel averages a 4×4 grid of samples, so edges stay smooth from 16 to 1024 pixels.</remarks>
public static class AppIcon
{
    private const int Samples = 4;
    private const float Horizon = 0.40f;

    private static readonly Color s_outline = Color.FromHex("#1F2430");

    /// <summary>The icon as a square image of <paramref name="size"/> pixels.</summary>
    public static RgbaImage Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var image = new RgbaImage(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        var c = ColorAt(p);
                        // Averaged premultiplied, so the transparent outside does not darken the rim.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                }
                image[x, y] = a <= 0 ? Color.Clear : new Color(r / a, g / a, b / a, a / (Samples * Samples));
            }
        }
        return image;
    }

    /// <summary>The colour of the icon at a point of the unit square (y down), transparent outside the rounded square.</summary>
    public static Color ColorAt(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.2f) > 0) return Color.Clear;
        if (DrawnLine(p) is { } line) return line;
        if (Car(p) is { } car) return car;
        if (Barricade(p) is { } barricade) return barricade;
        if (p.Y < Horizon) return Color.Lerp(Palette.SkyTop, Palette.SkyBottom, p.Y / Horizon);
        if (Road(p) is { } road) return road;
        return Palette.Ground;
    }

    private static Color? Road(Vector2 p)
    {
        // A trapezoid narrowing to the horizon, kerbs of red and white blocks along its edges.
        float t = (p.Y - Horizon) / (1f - Horizon);
        float half = 0.07f + 0.38f * t;
        float d = MathF.Abs(p.X - 0.5f);
        if (d > half + 0.03f * t + 0.004f) return null;
        if (d > half) return ((int)(t * 9f) % 2 == 0) ? Palette.KerbRed : Palette.KerbWhite;
        float dash = (t * 6f) % 1f;
        if (d < 0.006f + 0.012f * t && dash < 0.5f) return Palette.LaneMark;
        return Palette.Road;
    }

    private static Color? Barricade(Vector2 p)
    {
        // Two dark posts under a bar of diagonal red and white stripes.
        foreach (float postX in (ReadOnlySpan<float>)[0.30f, 0.70f])
        {
            if (MathF.Abs(p.X - postX) < 0.025f && p.Y is > 0.55f and < 0.66f) return s_outline;
        }
        float bar = RoundedBox(p, new Vector2(0.5f, 0.53f), new Vector2(0.30f, 0.055f), 0.02f);
        if (bar > 0) return null;
        if (bar > -0.012f) return s_outline;
        return ((int)MathF.Floor((p.X + p.Y) * 14f) % 2 == 0) ? Palette.KerbRed : Palette.KerbWhite;
    }

    private static Color? Car(Vector2 p)
    {
        // The car seen from behind: dark wheels, a blue body with an outline, a pale rear window.
        foreach (float wheelX in (ReadOnlySpan<float>)[0.33f, 0.67f])
        {
            if (RoundedBox(p, new Vector2(wheelX, 0.86f), new Vector2(0.035f, 0.06f), 0.015f) <= 0) return Palette.Wheel;
        }
        float body = RoundedBox(p, new Vector2(0.5f, 0.82f), new Vector2(0.15f, 0.075f), 0.04f);
        float cabin = RoundedBox(p, new Vector2(0.5f, 0.73f), new Vector2(0.105f, 0.05f), 0.035f);
        float shape = MathF.Min(body, cabin);
        if (shape > 0) return null;
        if (shape > -0.012f) return s_outline;
        if (cabin <= -0.012f && p.Y < 0.765f) return Palette.CarCabin;
        return Palette.CarBody;
    }

    private static Color? DrawnLine(Vector2 p)
    {
        // A stroke across the barricade, as the player drags it: yellow, rimmed dark so it reads on sky and road alike.
        float d = SegmentDistance(p, new Vector2(0.17f, 0.46f), new Vector2(0.83f, 0.31f));
        if (d < 0.028f) return Palette.ShotFull;
        if (d < 0.042f) return s_outline;
        return null;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
