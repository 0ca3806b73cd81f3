/*
 * Stores shader values in one dictionary per type, plus a set of enabled keywords, and counts
 * changes in Version. Most typed setters go through Set, which skips a value equal to the stored
 * one; textures and keywords have their own paths. A reader can remember Version and compare it
 * later to learn whether to look again. Values can be replaced but not removed, while keywords can
 * be switched off.
 */
using System.Numerics;

namespace Orvel.Engine.Rendering;

/// <summary>Named shader values (colours, floats, ints, vectors, textures) and keywords, as materials and the globals hold them.</summary>
/// <remarks>Every change increases <see cref="Version"/> so the backend re-binds only what changed. Non-finite numbers are
/// rejected.</remarks>
public abstract class ShaderPropertySet
{
    /// <summary>
    /// Each type has its own names, so setting a float and an int under one name keeps both. Names
    /// are compared ordinally and are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Color> m_colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> m_vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_keywords = new(StringComparer.Ordinal);

    /// <summary>Increases on every change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// The dictionaries themselves are exposed as read-only views, not snapshots, so later changes
    /// show through and adding a name during a walk breaks the enumeration.
    /// </summary>
    public IReadOnlyDictionary<string, Color> Colors => m_colors;
    public IReadOnlyDictionary<string, float> Floats => m_floats;
    public IReadOnlyDictionary<string, int> Ints => m_ints;
    public IReadOnlyDictionary<string, Vector4> Vectors => m_vectors;

    /// <summary>Texture slots; a slot set to null is present and empty.</summary>
    public IReadOnlyDictionary<string, Texture2D?> Textures => m_textures;

    public IReadOnlySet<string> Keywords => m_keywords;

    public void SetColor(string name, Color value) => Set(m_colors, name, value);
    /// <summary>
    /// Finite runs before Set, so a rejected number leaves both the map and Version as they were.
    /// </summary>
    public void SetFloat(string name, float value) => Set(m_floats, name, Finite(value, name));
    public void SetInt(string name, int value) => Set(m_ints, name, value);

    public void SetVector(string name, Vector4 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W))
            throw new ArgumentException($"Shader vector \"{name}\" must be finite, got {value}.");
        Set(m_vectors, name, value);
    }

    public void SetTexture(string name, Texture2D? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Assigned without comparing, so setting the same texture again still raises Version.
        m_textures[name] = value;
        Version++;
    }

    /// <summary>The colour, or <paramref name="fallback"/> when unset.</summary>
    public Color GetColor(string name, Color fallback = default) => m_colors.TryGetValue(name, out var v) ? v : fallback;
    public float GetFloat(string name, float fallback = 0f) => m_floats.TryGetValue(name, out var v) ? v : fallback;
    public int GetInt(string name, int fallback = 0) => m_ints.TryGetValue(name, out var v) ? v : fallback;
    public Vector4 GetVector(string name, Vector4 fallback = default) => m_vectors.TryGetValue(name, out var v) ? v : fallback;
    /// <summary>
    /// Null means either an unset name or a slot set to null; Textures.ContainsKey tells them
    /// apart.
    /// </summary>
    public Texture2D? GetTexture(string name) => m_textures.GetValueOrDefault(name);

    /// <summary>Whether any value or texture slot of that name is set.</summary>
    public bool HasProperty(string name) =>
        m_colors.ContainsKey(name) || m_floats.ContainsKey(name) || m_ints.ContainsKey(name) || m_vectors.ContainsKey(name) || m_textures.ContainsKey(name);

    public void EnableKeyword(string keyword) => SetKeyword(keyword, true);
    public void DisableKeyword(string keyword) => SetKeyword(keyword, false);

    public void SetKeyword(string keyword, bool enabled)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        // Add and Remove return true only when the set really changed, so enabling a keyword twice
        // raises Version once.
        if (enabled ? m_keywords.Add(keyword) : m_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => m_keywords.Contains(keyword);

    /// <summary>Copies every value and keyword of another set into this one.</summary>
    protected void CopyFrom(ShaderPropertySet other)
    {
        // This merges rather than replaces: values under the same name are overwritten, and names
        // found only here stay. The maps are written directly, so the whole copy counts as one
        // change. Texture references are copied, not the textures.
        foreach (var kv in other.m_colors) m_colors[kv.Key] = kv.Value;
        foreach (var kv in other.m_floats) m_floats[kv.Key] = kv.Value;
        foreach (var kv in other.m_ints) m_ints[kv.Key] = kv.Value;
        foreach (var kv in other.m_vectors) m_vectors[kv.Key] = kv.Value;
        foreach (var kv in other.m_textures) m_textures[kv.Key] = kv.Value;
        // Keywords are only added; one enabled here stays enabled even if the other set lacks it.
        foreach (var k in other.m_keywords) m_keywords.Add(k);
        Version++;
    }

    /// <summary>Marks a change not made through the setters.</summary>
    protected void Touch() => Version++;

    private void Set<T>(Dictionary<string, T> map, string name, T value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The lookup must succeed before the values are compared, so storing 0 under a new name
        // still adds it and raises Version.
        if (map.TryGetValue(name, out var old) && EqualityComparer<T>.Default.Equals(old, value)) return;
        map[name] = value;
        Version++;
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentException($"Shader value \"{name}\" must be finite, got {v}.");
}
