using System.Numerics;
using Orvel.Engine.Core;

namespace Orvel.Engine.Rendering;

/// <summary>A polyline drawn as a camera-facing strip with a width and colour from start to end.</summary>
/// <remarks>Positions are world positions when <see cref="UseWorldSpace"/> is set, else local to the object. Editing
/// positions allocates only when the count grows past the capacity. <see cref="Version"/> increases on every change.</remarks>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] m_positions = [];
    private int m_count;
    private float m_startWidth = 0.1f;
    private float m_endWidth = 0.1f;

    public int Version { get; private set; }

    public int PositionCount
    {
        get => m_count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Position count cannot be negative, got {value}.");
            EnsureCapacity(value);
            for (int i = m_count; i < value; i++) m_positions[i] = default;
            m_count = value;
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> Positions => m_positions.AsSpan(0, m_count);

    public Vector3 GetPosition(int index) => (uint)index < (uint)m_count ? m_positions[index] : throw OutOfRange(index);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)m_count) throw OutOfRange(index);
        m_positions[index] = Finite(position);
        Version++;
    }

    /// <summary>Replaces all positions (the count becomes their number).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        foreach (var p in positions) Finite(p);
        EnsureCapacity(positions.Length);
        positions.CopyTo(m_positions);
        m_count = positions.Length;
        Version++;
    }

    /// <summary>Appends one position.</summary>
    public void AddPosition(Vector3 position)
    {
        Finite(position);
        EnsureCapacity(m_count + 1);
        m_positions[m_count++] = position;
        Version++;
    }

    /// <summary>A position in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last position back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Round joints and ends: a disc of the line's width at every position (a line of two equal positions is a dot).</summary>
    public bool RoundCaps { get; set; }

    /// <summary>Width in world units of a soft edge outside the line's width that fades to transparent (0 for a hard edge).</summary>
    public float Feather { get => m_feather; set { m_feather = RenderSettings.NonNegative(value, nameof(Feather)); Version++; } }

    private float m_feather;

    public float StartWidth { get => m_startWidth; set { m_startWidth = RenderSettings.NonNegative(value, nameof(StartWidth)); Version++; } }

    public float EndWidth { get => m_endWidth; set { m_endWidth = RenderSettings.NonNegative(value, nameof(EndWidth)); Version++; } }

    /// <summary>Sets the start and end width together.</summary>
    public float Width { get => m_startWidth; set { StartWidth = value; EndWidth = value; } }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets the start and end colour together.</summary>
    public Color Color { get => StartColor; set { StartColor = value; EndColor = value; } }

    /// <summary>Colours along the line; when set it replaces the start and end colours.</summary>
    public Gradient? ColorGradient { get; set; }

    public Material? Material { get; set; }

    /// <summary>The colour at a fraction (0..1) of the line.</summary>
    public Color GetColorAt(float t) => ColorGradient?.Evaluate(t) ?? Color.Lerp(StartColor, EndColor, t);

    /// <summary>The width at a fraction (0..1) of the line.</summary>
    public float GetWidthAt(float t) => m_startWidth + (m_endWidth - m_startWidth) * Math.Clamp(t, 0f, 1f);

    protected override void OnEnable() => Engine.GetSystem<RenderWorld>().Add(this);

    protected override void OnDisable() => Engine.GetSystem<RenderWorld>().Remove(this);

    private void EnsureCapacity(int n)
    {
        if (n <= m_positions.Length) return;
        Array.Resize(ref m_positions, Math.Max(n, Math.Max(4, m_positions.Length * 2)));
    }

    private static Vector3 Finite(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) ? p : throw new ArgumentException($"Line positions must be finite, got {p}.");

    private ArgumentOutOfRangeException OutOfRange(int index) => new(nameof(index), $"Line \"{Name}\" has {m_count} positions; index {index} is outside.");
}
