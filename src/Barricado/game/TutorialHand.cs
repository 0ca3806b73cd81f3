using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The first level's teacher: a finger that traces a line across the targets, leaving a trail of dots, over and
/// over until the player draws.</summary>
/// <remarks>The path is in canvas units from the HUD's lower-left corner; the hand and the dots are anchored there.</remarks>
public sealed class TutorialHand : Behaviour
{
    private const float AppearSeconds = 0.3f;
    private const float TraceSeconds = 1.4f;
    private const float HoldSeconds = 0.5f;
    private const float FadeSeconds = 0.3f;
    private const float CycleSeconds = AppearSeconds + TraceSeconds + HoldSeconds + FadeSeconds;

    private List<RectTransform> m_trail = new();
    [NonCloned] private readonly List<Vector2> m_path = new();
    [NonCloned] private float m_length;
    [NonCloned] private float m_time = -1f;

    /// <summary>The finger; its pivot is the fingertip.</summary>
    public RectTransform? Hand { get; set; }

    public CanvasGroup? Group { get; set; }

    /// <summary>Dots spread along the path, shown once the finger has passed them.</summary>
    public List<RectTransform> Trail { get => m_trail; set => m_trail = value ?? new(); }

    public bool IsPlaying => m_time >= 0f;

    /// <summary>Whole traces shown since <see cref="Play"/>.</summary>
    public int CompletedCycles => m_time < 0f ? 0 : (int)(m_time / CycleSeconds);

    /// <summary>The path being traced, in canvas units.</summary>
    public IReadOnlyList<Vector2> Path => m_path;

    /// <summary>The fingertip's position now, in canvas units.</summary>
    public Vector2 FingerPosition => Hand?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>Starts tracing <paramref name="path"/> (at least two points) again and again.</summary>
    public void Play(IReadOnlyList<Vector2> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        m_path.Clear();
        for (int i = 0; i < path.Count; i++) m_path.Add(path[i]);
        if (m_path.Count == 1) m_path.Add(m_path[0] + new Vector2(1f, 0f));
        m_length = 0f;
        for (int i = 1; i < m_path.Count; i++) m_length += Vector2.Distance(m_path[i - 1], m_path[i]);
        if (m_path.Count == 0) { Stop(); return; }
        m_time = 0f;
        SceneObject.SetActive(true);
        Apply();
    }

    public void Stop()
    {
        m_time = -1f;
        SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (m_time < 0f) return;
        m_time += Engine.Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = m_time % CycleSeconds;
        float alpha = t < AppearSeconds ? t / AppearSeconds
            : t > CycleSeconds - FadeSeconds ? (CycleSeconds - t) / FadeSeconds : 1f;
        float u = Math.Clamp((t - AppearSeconds) / TraceSeconds, 0f, 1f);
        u = u * u * (3f - 2f * u);
        if (Group is not null) Group.Alpha = alpha;
        if (Hand is not null)
        {
            Hand.AnchoredPosition = At(u * m_length);
            // Pressed down while tracing, lifted before and after.
            float press = t >= AppearSeconds && t <= AppearSeconds + TraceSeconds ? 0.9f : 1f;
            Hand.LocalScale = new Vector3(press);
        }
        for (int i = 0; i < m_trail.Count; i++)
        {
            float along = m_trail.Count > 1 ? (float)i / (m_trail.Count - 1) : 0f;
            var dot = m_trail[i];
            bool passed = t >= AppearSeconds && along <= u;
            dot.AnchoredPosition = At(along * m_length);
            dot.LocalScale = passed ? Vector3.One : Vector3.Zero;
        }
    }

    private Vector2 At(float distance)
    {
        for (int i = 1; i < m_path.Count; i++)
        {
            float d = Vector2.Distance(m_path[i - 1], m_path[i]);
            if (distance <= d || i == m_path.Count - 1) return Vector2.Lerp(m_path[i - 1], m_path[i], d > 0f ? Math.Min(distance / d, 1f) : 1f);
            distance -= d;
        }
        return m_path.Count > 0 ? m_path[0] : Vector2.Zero;
    }
}
