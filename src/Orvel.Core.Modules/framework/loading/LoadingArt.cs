using System.Numerics;
using Orvel.Engine.Rendering;

namespace Orvel.Core.Framework.Loading;

/// <summary>Art drawn by code for the first scene.</summary>
public static class LoadingArt
{
    public const int IconSize = 256;

    /// <summary>A rounded blue tile with a road running into the distance and a yellow sun: the default game icon.</summary>
    public static Sprite Icon()
    {
        var texture = new Texture2D("loading_icon", IconSize, IconSize);
        var tileTop = Color.FromHex("#2F80ED");
        var tileBottom = Color.FromHex("#1F5FBF");
        var road = Color.FromHex("#4A4E5A");
        var mark = Color.FromHex("#F2F2F2");
        var sun = Color.FromHex("#FFD23F");
        const float radius = 56f;
        for (int y = 0; y < IconSize; y++)
        for (int x = 0; x < IconSize; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = RoundedCoverage(p, IconSize, radius);
            if (coverage <= 0f)
            {
                texture.SetPixel(x, y, new Color(0f, 0f, 0f, 0f));
                continue;
            }
            // Texture rows run from the top, so v is 1 at the top edge.
            float v = 1f - p.Y / IconSize;
            var c = Color.Lerp(tileBottom, tileTop, v);
            // Road: a trapezoid from the bottom edge to the horizon at 62 % height.
            float horizon = 0.62f;
            if (v < horizon)
            {
                float half = 0.34f * (1f - v / horizon) + 0.04f;
                float u = Math.Abs(p.X / IconSize - 0.5f);
                if (u < half) c = road;
                if (u < half * 0.08f && ((int)(MathF.Pow(1f - v / horizon, 0.6f) * 10f) % 2 == 0)) c = mark;
            }
            if (Vector2.Distance(p, new Vector2(IconSize * 0.72f, IconSize * 0.22f)) < IconSize * 0.11f) c = sun;
            texture.SetPixel(x, y, c.WithAlpha(coverage));
        }
        return Sprite.FromTexture(texture);
    }

    /// <summary>A vertical gradient from the sky's top colour to its bottom colour, to stretch over the whole screen.</summary>
    public static Sprite Sky(LoadingLook look)
    {
        const int height = 128;
        var texture = new Texture2D("loading_sky", 2, height);
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(look.SkyTop, look.SkyBottom, y / (height - 1f));
            texture.SetPixel(0, y, c);
            texture.SetPixel(1, y, c);
        }
        return Sprite.FromTexture(texture);
    }

    // Anti-aliased inside-ness of a rounded square (1 inside, 0 outside, a one-pixel ramp at the edge).
    private static float RoundedCoverage(Vector2 p, float size, float radius)
    {
        var half = new Vector2(size / 2f);
        var q = Vector2.Abs(p - half) - (half - new Vector2(radius));
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}
