using System.Numerics;
using Orvel.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orvel.Engine.Raylib.Rendering;

/// <summary>The system's sans-serif TTF in regular and bold, rasterised at a few pixel sizes so text stays sharp at any canvas
/// scale; raylib's built-in font is the fallback.</summary>
public sealed unsafe class FontLibrary : IDisposable
{
    /// <summary>Atlas sizes in pixels, about 12 % apart: text uses the smallest one at least as large as it is drawn, so glyphs
    /// are never shrunk by more than that and stay sharp under bilinear filtering (no mipmaps to blur them).</summary>
    private static readonly int[] s_sizes = [10, 11, 12, 13, 14, 15, 16, 18, 20, 22, 24, 27, 30, 34, 38, 43, 48, 54, 60, 68, 76, 86, 96, 108, 122, 136, 152, 172, 192];

    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly string? m_regularPath;
    private readonly string? m_boldPath;
    private readonly Font?[] m_regular = new Font?[s_sizes.Length];
    private readonly Font?[] m_bold = new Font?[s_sizes.Length];
    // Atlases rasterised on worker threads, uploaded by the main thread when first drawn; metrics of the largest atlas.
    private readonly Task<Prepared?>?[] m_regularJobs = new Task<Prepared?>?[s_sizes.Length];
    private readonly Task<Prepared?>?[] m_boldJobs = new Task<Prepared?>?[s_sizes.Length];
    private Task<Metrics?>? m_regularMetrics;
    private Task<Metrics?>? m_boldMetrics;
    private readonly Log m_log;
    private readonly Dictionary<string, FontLibrary> m_byFile = new(StringComparer.Ordinal);
    private bool m_disposed;

    private FontLibrary(string? regular, string? bold, Log log)
    {
        m_regularPath = regular;
        m_boldPath = bold ?? regular;
        m_log = log;
        if (m_regularPath is null) return;
        // Text is measured against the largest atlas from its first layout on: start rasterising those now.
        m_regularMetrics = Task.Run(() => MeasureFace(m_regularPath));
        m_boldMetrics = Task.Run(() => MeasureFace(m_boldPath!));
    }

    /// <summary>While an atlas is rasterised on a worker, text of its size is drawn from the nearest atlas already loaded (a
    /// frame or two slightly soft) instead of stalling the frame. Off, every size loads when first drawn (repeatable frames,
    /// as screenshots need).</summary>
    public bool LoadsInBackground { get; set; } = true;

    /// <summary>The regular face's file; null when the built-in font is used.</summary>
    public string? RegularPath => m_regularPath;

    public bool UsesSystemFont => m_regularPath is not null;

    /// <summary>Finds the system font; warns once and falls back to the built-in font when there is none.</summary>
    public static FontLibrary Load(Log log, string? regularPath = null, string? boldPath = null)
    {
        string? regular = regularPath ?? SystemFontLocator.FindRegular();
        string? bold = boldPath ?? SystemFontLocator.FindBold();
        if (regular is not null && !File.Exists(regular))
        {
            log.Warning($"Font \"{regular}\" not found; using the built-in font.", "Fonts");
            return new FontLibrary(null, null, log);
        }
        return FromFiles(log, regular, bold is not null && File.Exists(bold) ? bold : null);
    }

    /// <summary>The system font found by <see cref="SystemFontLocator.FindAsync"/> (waited for here); warns once and falls
    /// back to the built-in font when it found none.</summary>
    public static FontLibrary Load(Log log, Task<(string? Regular, string? Bold)> systemFonts)
    {
        ArgumentNullException.ThrowIfNull(systemFonts);
        var (regular, bold) = systemFonts.GetAwaiter().GetResult();
        return FromFiles(log, regular, bold);
    }

    private static FontLibrary FromFiles(Log log, string? regular, string? bold)
    {
        if (regular is null) log.Warning("No system TTF font found (install fonts-dejavu-core); using the built-in font.", "Fonts");
        return new FontLibrary(regular, bold, log);
    }

    /// <summary>The library for a label's font: its own file when it names one that exists, else this (system) library.</summary>
    /// <remarks>A missing file warns once and falls back to the system font.</remarks>
    public FontLibrary Resolve(Orvel.Engine.UI.Font? font)
    {
        if (font?.FilePath is not { Length: > 0 } path) return this;
        if (m_byFile.TryGetValue(path, out var library)) return library;
        if (File.Exists(path)) library = new FontLibrary(path, path, m_log);
        else
        {
            m_log.Warning($"Font file \"{path}\" of {font} not found; using the system font.", "Fonts");
            library = this;
        }
        m_byFile[path] = library;
        return library;
    }

    /// <summary>The font to draw text of this pixel size with.</summary>
    public Font Get(float pixelSize, bool bold = false)
    {
        if (m_regularPath is null) return GetFontDefault();
        int slot = AtlasSlot(pixelSize);
        var cache = bold ? m_bold : m_regular;
        if (cache[slot] is { } cached) return cached;
        var jobs = bold ? m_boldJobs : m_regularJobs;
        string path = bold ? m_boldPath! : m_regularPath;
        jobs[slot] ??= StartRasterising(path, s_sizes[slot]);
        if (LoadsInBackground && !jobs[slot]!.IsCompleted && Nearest(cache, slot) is { } stand_in) return stand_in;
        var font = Upload(jobs[slot]!.GetAwaiter().GetResult(), path);
        jobs[slot] = null;
        cache[slot] = font;
        return font;
    }

    // Its own method: a lambda in Get would capture Get's locals, and the closure would be allocated on every call.
    private static Task<Prepared?> StartRasterising(string path, int size) => Task.Run(() => Rasterise(path, size));

    private static Font? Nearest(Font?[] cache, int slot)
    {
        for (int d = 1; d < s_sizes.Length; d++)
        {
            if (slot + d < cache.Length && cache[slot + d] is { } larger) return larger;
            if (slot - d >= 0 && cache[slot - d] is { } smaller) return smaller;
        }
        return null;
    }

    /// <summary>Glyph images and atlas of one face at one size, made on a worker (raylib's font loading without the upload).</summary>
    private sealed class Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public int Size;
        public Image Atlas;
    }

    /// <summary>The largest atlas's glyph advances, by codepoint, for measuring text.</summary>
    private sealed class Metrics
    {
        public readonly Dictionary<int, float> Advances = new();
        public float Fallback;
        public int BaseSize;
    }

    private const int GlyphPadding = 4;

    private static Prepared? Rasterise(string path, int size)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        fixed (byte* bytes = data)
        fixed (int* codepoints = s_codepoints)
        {
            var glyphs = LoadFontData(bytes, data.Length, size, codepoints, s_codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, s_codepoints.Length, size, GlyphPadding, 0);
            return new Prepared { Glyphs = glyphs, Recs = recs, Count = s_codepoints.Length, Size = size, Atlas = atlas };
        }
    }

    private static Metrics? MeasureFace(string path)
    {
        var prepared = Rasterise(path, s_sizes[^1]);
        if (prepared is null) return null;
        var metrics = new Metrics { BaseSize = prepared.Size };
        for (int i = 0; i < prepared.Count; i++)
        {
            var g = prepared.Glyphs[i];
            metrics.Advances[g.Value] = g.AdvanceX != 0 ? g.AdvanceX : prepared.Recs[i].Width;
        }
        metrics.Fallback = metrics.Advances.GetValueOrDefault('?');
        UnloadFontData(prepared.Glyphs, prepared.Count);
        MemFree(prepared.Recs);
        UnloadImage(prepared.Atlas);
        return metrics;
    }

    private Font Upload(Prepared? prepared, string path)
    {
        if (prepared is null || prepared.Atlas.Data == null)
        {
            m_log.Warning($"Font \"{path}\" could not be loaded; using the built-in font.", "Fonts");
            return GetFontDefault();
        }
        var font = new Font
        {
            BaseSize = prepared.Size,
            GlyphCount = prepared.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = prepared.Glyphs,
            Recs = prepared.Recs,
            Texture = LoadTextureFromImage(prepared.Atlas),
        };
        UnloadImage(prepared.Atlas);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The pixel size of the atlas text of <paramref name="pixelSize"/> is drawn from: the smallest at least as large,
    /// the largest for bigger text.</summary>
    public static int AtlasSize(float pixelSize) => s_sizes[AtlasSlot(pixelSize)];

    private static int AtlasSlot(float pixelSize)
    {
        for (int i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixelSize) return i;
        }
        return s_sizes.Length - 1;
    }

    /// <summary>Distance between baselines, as a multiple of the font size.</summary>
    public const float LineHeightRatio = 1.2f;

    /// <summary>Horizontal advance of one character at a pixel size.</summary>
    /// <remarks>Advances come from the largest atlas whatever size is drawn, so measured and drawn text agree to a fraction of a
    /// pixel (raylib rounds advances to whole pixels of each atlas).</remarks>
    public float Advance(int codepoint, float pixelSize, bool bold)
    {
        if (m_regularPath is null)
        {
            var font = GetFontDefault();
            int index = GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            return (glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width) * pixelSize / font.BaseSize;
        }
        var metrics = FaceMetrics(bold);
        if (metrics is null) return pixelSize * 0.5f;
        float advance = metrics.Advances.TryGetValue(codepoint, out float a) ? a : metrics.Fallback;
        return advance * pixelSize / metrics.BaseSize;
    }

    private Metrics? FaceMetrics(bool bold) => (bold ? m_boldMetrics : m_regularMetrics)!.GetAwaiter().GetResult();

    /// <summary>Width of a run of text on one line, in pixels (or any unit the size is in).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold = false)
    {
        float width = 0f;
        float spacing = m_regularPath is null ? Spacing(GetFontDefault(), pixelSize) : 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            width += Advance(cp, pixelSize, bold) + spacing;
        }
        return text.Length > 0 ? width - spacing : 0f;
    }

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/> (pixels, y down); allocation-free.</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float pixelSize, Color color, bool bold = false)
    {
        var font = Get(pixelSize, bold);
        float spacing = Spacing(font, pixelSize);
        float x = position.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp != ' ') DrawTextCodepoint(font, cp, new Vector2(x, position.Y), pixelSize, color);
            x += Advance(cp, pixelSize, bold) + spacing;
        }
    }

    // The built-in bitmap font needs a pixel of spacing at its base size; TTF glyph advances already include it.
    private float Spacing(Font font, float pixelSize) => m_regularPath is null ? pixelSize / font.BaseSize : 0f;

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) if (c != 0x134) list.Add(c); // Latin-1 and Latin Extended-A (J-circumflex overflows the em box)
        for (int c = 0x400; c < 0x460; c++) list.Add(c);           // Cyrillic
        for (int c = 0x600; c < 0x670; c++) list.Add(c);           // Arabic letters, digits and punctuation
        for (int c = 0xFE70; c < 0xFEFD; c++) list.Add(c);         // Arabic presentation forms (letters joined by RightToLeftText)
        list.AddRange([0x2699, 0x25B6, 0x261D]);                   // gear, play and pointing-finger icons
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        foreach (var child in m_byFile.Values)
            if (!ReferenceEquals(child, this)) child.Dispose();
        m_byFile.Clear();
        if (m_regularPath is null) return;
        foreach (var jobs in new[] { m_regularJobs, m_boldJobs })
        {
            for (int i = 0; i < jobs.Length; i++)
            {
                if (jobs[i]?.GetAwaiter().GetResult() is { } p)
                {
                    UnloadFontData(p.Glyphs, p.Count);
                    MemFree(p.Recs);
                    UnloadImage(p.Atlas);
                }
                jobs[i] = null;
            }
        }
        foreach (var cache in new[] { m_regular, m_bold })
        {
            for (int i = 0; i < cache.Length; i++)
            {
                if (cache[i] is { } f && f.Texture.Id != GetFontDefault().Texture.Id) UnloadFont(f);
                cache[i] = null;
            }
        }
    }
}
