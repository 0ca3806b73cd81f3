/*
 * Walks the canvases of the engine's UI system and issues raylib draw calls for their visible
 * images and text labels. Render filters out inactive or nearly transparent graphics and hands the
 * others to DrawImage or DrawLabel. Both rely on ToScreen, which turns a graphic's local, y-up
 * rectangle into a y-down pixel rectangle plus the scale used for radii, borders and font sizes.
 * Radial fills leave that path for DrawRadial, which builds triangles straight in rlgl from
 * EdgePoint and Fan. Nothing is kept between frames except the references to the texture cache and
 * font library.
 */
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Orvel.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Image = Orvel.Engine.UI.Image;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>Draws UI canvases by sorting order: images (rounded rectangles, sprites, nine-slices and filled modes) and text
/// labels with the TTF font at the canvas scale.</summary>
internal sealed class UiRenderer
{
    /// <summary>
    /// Triangles in a full turn; a 90 degree sweep gets 64 * 90 / 360 = 16.
    /// </summary>
    private const int RadialSteps = 64;

    private readonly GpuCache m_cache;
    private readonly FontLibrary m_fonts;

    public UiRenderer(GpuCache cache, FontLibrary fonts)
    {
        m_cache = cache;
        m_fonts = fonts;
    }

    /// <summary>
    /// Later graphics cover earlier ones, so the list order of canvases and of their graphics is
    /// the drawing order; nothing is sorted here.
    /// </summary>
    public void Render(GameEngine engine)
    {
        var ui = engine.FindSystem<UISystem>();
        if (ui is null) return;
        int screenHeight = engine.Screen.Height;
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var graphics = canvas.Graphics;
            for (int g = 0; g < graphics.Count; g++)
            {
                var graphic = graphics[g];
                if (!graphic.IsActiveAndEnabled) continue;
                var color = graphic.EffectiveColor;
                // An alpha of 0.002 is about half a step of an 8-bit channel, so what is skipped
                // would hardly change a pixel.
                if (color.A <= 0.002f) continue;
                if (graphic is Image image) DrawImage(canvas, image, color, screenHeight);
                else if (graphic is TextLabel label) DrawLabel(canvas, label, color, screenHeight);
            }
        }
    }

    /// <summary>A local rectangle of a graphic as a raylib rectangle (top-left origin) and its pixels per canvas unit.</summary>
    private static Rectangle ToScreen(Canvas canvas, RectTransform rt, Rect local, int screenHeight, out float scale)
    {
        // Two opposite corners are enough for an axis-aligned rectangle; Min and Max put them back
        // in order when a negative scale swaps them. A rotation is not carried into the result.
        var a = canvas.WorldToScreenPoint(rt.TransformPoint(new Vector3(local.XMin, local.YMin, 0)));
        var b = canvas.WorldToScreenPoint(rt.TransformPoint(new Vector3(local.XMax, local.YMax, 0)));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // A box 50 units high that covers 100 pixels gives 2. Width, then the canvas factor, stand
        // in when a side is zero, which avoids dividing by it.
        scale = local.Height > 0 ? (max.Y - min.Y) / local.Height : local.Width > 0 ? (max.X - min.X) / local.Width : canvas.ScaleFactor;
        return new Rectangle(min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }

    private void DrawImage(Canvas canvas, Image image, EColor color, int screenHeight)
    {
        var rt = image.RectTransform;
        var tint = Convert.ToRaylib(color);
        bool radial = image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360;
        // A radial fill needs the whole rectangle because its sweep does the cutting; other images
        // arrive already cut to their filled part.
        var localRect = radial ? image.DrawRect : image.FilledRect;
        if (localRect.Width <= 0 || localRect.Height <= 0) return;
        var rect = ToScreen(canvas, rt, localRect, screenHeight, out float scale);
        if (radial)
        {
            DrawRadial(image, rect, tint);
            return;
        }
        if (image.Sprite is not { } sprite)
        {
            float radius = image.EffectiveCornerRadius * scale;
            float shortest = MathF.Min(rect.Width, rect.Height);
            // raylib wants roundness as a share of half the shortest side: radius 10 on a 40 pixel
            // side gives 2 * 10 / 40 = 0.5. Corner segments grow with the radius, within 6 to 24.
            if (radius <= 0.5f || shortest <= 0) DrawRectangleRec(rect, tint);
            else DrawRectangleRounded(rect, Math.Clamp(2f * radius / shortest, 0f, 1f), Math.Clamp((int)(radius / 2f), 6, 24), tint);
            return;
        }
        var texture = m_cache.GetTexture(sprite.Texture);
        var source = SourceRect(sprite);
        if (image.Type == ImageType.Filled)
        {
            // The shown part of a horizontal or vertical fill takes the matching part of the sprite.
            var full = image.DrawRect;
            // Fractions of the full rectangle that the fill leaves visible. v counts from the
            // bottom but the source from the top, hence 1 - v1: a fill of the bottom quarter has
            // v1 = 0.25 and starts 0.75 of the way down the sprite.
            float u0 = (localRect.XMin - full.XMin) / full.Width, u1 = (localRect.XMax - full.XMin) / full.Width;
            float v0 = (localRect.YMin - full.YMin) / full.Height, v1 = (localRect.YMax - full.YMin) / full.Height;
            source = new Rectangle(source.X + source.Width * u0, source.Y + source.Height * (1 - v1), source.Width * (u1 - u0), source.Height * (v1 - v0));
        }
        if (image.Type == ImageType.Sliced && sprite.HasBorder)
        {
            var b = sprite.Border;
            // Border order is left, bottom, right, top, in texels of the source.
            var patch = new NPatchInfo { Source = source, Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W, Layout = NPatchLayout.NinePatch };
            // Borders keep their size in canvas units, so they scale with the canvas.
            var scaled = new Rectangle(rect.X / scale, rect.Y / scale, rect.Width / scale, rect.Height / scale);
            // The rectangle was divided by the scale and the matrix multiplies it back, so only
            // the borders change: at scale 2 a 10 texel border covers 20 pixels while the outer
            // size stays the same.
            Rlgl.PushMatrix();
            Rlgl.Scalef(scale, scale, 1);
            DrawTextureNPatch(texture, patch, scaled, Vector2.Zero, 0, tint);
            Rlgl.PopMatrix();
            return;
        }
        DrawTexturePro(texture, source, rect, Vector2.Zero, 0, tint);
    }

    private static Rectangle SourceRect(Orvel.Engine.Rendering.Sprite sprite)
    {
        // Sprite rects count from the texture's bottom-left corner; raylib's from its top-left.
        var r = sprite.Rect;
        // In a texture 256 high, a sprite at Y 0 with height 64 starts at row 256 - 0 - 64 = 192.
        return new Rectangle(r.X, sprite.Texture.Height - r.Y - r.Height, r.Width, r.Height);
    }

    private void DrawRadial(Image image, Rectangle rect, RlColor tint)
    {
        var (start, sweep) = image.RadialSweep;
        if (MathF.Abs(sweep) < 0.01f) return;
        // Without a sprite, raylib's white default texture leaves the tint unchanged.
        uint textureId = Rlgl.GetTextureIdDefault();
        var uv = new Rectangle(0, 0, 1, 1);
        if (image.Sprite is { } sprite)
        {
            var tex = m_cache.GetTexture(sprite.Texture);
            textureId = tex.Id;
            var s = SourceRect(sprite);
            uv = new Rectangle(s.X / tex.Width, s.Y / tex.Height, s.Width / tex.Width, s.Height / tex.Height);
        }
        var center = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        // A plain image rounded into a circle fills as a circle; anything else fills its rectangle.
        bool round = image.Sprite is null && image.EffectiveCornerRadius >= 0.49f * MathF.Min(image.DrawRect.Width, image.DrawRect.Height);
        // At least two triangles, even where a tiny sweep would round down to none.
        int steps = Math.Max(2, (int)(RadialSteps * MathF.Abs(sweep) / 360f));
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(rect, center, start, round);
        for (int i = 1; i <= steps; i++)
        {
            // A full batch is flushed by this check, so texture, mode and colour are set again
            // before the next triangle.
            if (Rlgl.CheckRenderBatchLimit(3))
            {
                Rlgl.SetTexture(textureId);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            }
            // Each angle is computed from the start instead of added up, so the last point falls
            // on start + sweep without accumulated rounding.
            var next = EdgePoint(rect, center, start + sweep * i / steps, round);
            // Counter-clockwise on screen for raylib's 2D culling.
            if (sweep > 0) { Fan(center, rect, uv); Fan(next, rect, uv); Fan(previous, rect, uv); }
            else { Fan(center, rect, uv); Fan(previous, rect, uv); Fan(next, rect, uv); }
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // Compass degrees (0 = up, clockwise) to the point where that ray from the centre leaves the rectangle.
    private static Vector2 EdgePoint(Rectangle rect, Vector2 center, float degrees, bool round)
    {
        // Screen y points down, hence the minus: 0 degrees gives (0, -1), up, and 90 gives (1, 0),
        // right.
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float hx = rect.Width * 0.5f, hy = rect.Height * 0.5f;
        if (round) return center + dir * MathF.Min(hx, hy);
        // Distances along the ray to the vertical and horizontal sides; the nearer one is hit
        // first. A ray parallel to a pair of sides gets MaxValue, so the other pair decides:
        // pointing right in a 100 by 40 rectangle gives 50.
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return center + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Emits one vertex, with its position inside the rectangle mapped to the same place inside the
    /// uv area. The texture coordinate goes first because rlgl attaches the current one when the
    /// vertex is added.
    /// </summary>
    private static void Fan(Vector2 p, Rectangle rect, Rectangle uv)
    {
        float u = (p.X - rect.X) / rect.Width, v = (p.Y - rect.Y) / rect.Height;
        Rlgl.TexCoord2f(uv.X + u * uv.Width, uv.Y + v * uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawLabel(Canvas canvas, TextLabel label, EColor color, int screenHeight)
    {
        if (label.Text.Length == 0) return;
        var rt = label.RectTransform;
        var lines = label.Lines;
        if (lines.Count == 0) return;
        bool bold = label.Style == FontStyle.Bold;
        float lineHeight = label.LineHeight;
        float fontSize = label.ResolvedFontSize;
        var fonts = m_fonts.Resolve(label.Font);
        var tint = Convert.ToRaylib(color);
        var outline = Convert.ToRaylib(label.OutlineColor, color.A);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            // Local y points up, so the box starts one line height below the line's top.
            var box = new Rect(line.X, line.Top - lineHeight, MathF.Max(line.Width, 1e-3f), lineHeight);
            var screen = ToScreen(canvas, rt, box, screenHeight, out float scale);
            // Font size 20 at scale 1.5 is drawn 30 pixels high, centred vertically in the line's
            // box.
            float pixelSize = fontSize * scale;
            // Whole pixels: glyphs land on the texel grid of an atlas rasterised near their size, so they stay crisp.
            var position = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y + (screen.Height - pixelSize) * 0.5f));
            var text = label.Text.AsSpan(line.Start, line.Length);
            if (label.OutlineWidth > 0 && outline.A > 0)
            {
                // Eight copies, 45 degrees apart and o pixels out, form the outline. They are
                // drawn before the fill, which then covers their middle.
                float o = label.OutlineWidth * scale;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    fonts.DrawLine(text, position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, pixelSize, outline, bold);
                }
            }
            fonts.DrawLine(text, position, pixelSize, tint, bold);
        }
    }
}
