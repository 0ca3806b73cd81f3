using System.Numerics;
using EColor = Orvel.Engine.Rendering.Color;
using ETexture = Orvel.Engine.Rendering.Texture2D;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>The colour-grading lookup on the CPU, for what is not drawn by the lit shader (sky, particles, lines), so the
/// whole 3D view is graded alike.</summary>
internal sealed class ColorGrade
{
    private ETexture? m_lut;
    private int m_size;
    private float m_intensity = 1f;

    public bool IsActive => m_lut is not null;

    public void Set(ETexture? lut, int size, float intensity = 1f)
    {
        m_intensity = Math.Clamp(intensity, 0f, 1f);
        m_lut = lut is { HasPixels: true } && size > 1 ? lut : null;
        m_size = size;
    }

    /// <summary>Grades a colour (alpha kept); identity when no LUT is set.</summary>
    public EColor Apply(EColor c)
    {
        if (m_lut is null) return c;
        int n = m_size;
        float r = Math.Clamp(c.R, 0f, 1f) * (n - 1), g = Math.Clamp(c.G, 0f, 1f) * (n - 1), b = Math.Clamp(c.B, 0f, 1f) * (n - 1);
        int ri = (int)MathF.Round(r), gi = (int)MathF.Round(g);
        int b0 = (int)MathF.Floor(b), b1 = Math.Min(b0 + 1, n - 1);
        // Same layout the shader reads: blue picks the slice, red runs along it, green runs up from the bottom row.
        var s0 = m_lut.GetPixel(b0 * n + ri, n - 1 - gi).ToVector4();
        var s1 = m_lut.GetPixel(b1 * n + ri, n - 1 - gi).ToVector4();
        var v = Vector4.Lerp(Vector4.Lerp(s0, s1, b - b0), c.ToVector4(), 1f - m_intensity);
        return new EColor(v.X, v.Y, v.Z, c.A);
    }

    public Vector4 Apply(Vector4 c) => IsActive ? Apply(EColor.FromVector4(c)).ToVector4() : c;
}
