using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Tweening;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The big "FINISH" banner: it pops in with a burst of sparks flying out from behind it, holds, and fades.</summary>
public sealed class FinishBanner : Behaviour
{
    private const float PopSeconds = 0.35f;
    private const float BurstSeconds = 0.9f;
    private const float BurstDistance = 520f;

    private List<RectTransform> m_sparks = new();
    [NonCloned] private float m_time = -1f;

    /// <summary>The banner's card, scaled in.</summary>
    public RectTransform? Banner { get; set; }

    public CanvasGroup? Group { get; set; }

    /// <summary>Sparks laid out round the banner's centre; each flies out along its own direction.</summary>
    public List<RectTransform> Sparks { get => m_sparks; set => m_sparks = value ?? new(); }

    public bool IsShown => m_time >= 0f;

    public void Show()
    {
        m_time = 0f;
        SceneObject.SetActive(true);
        Apply();
    }

    public void Hide()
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
        float pop = Math.Min(m_time / PopSeconds, 1f);
        if (Banner is not null) Banner.LocalScale = new Vector3(0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, pop));
        if (Group is not null) Group.Alpha = Math.Min(m_time / 0.12f, 1f);
        float burst = Math.Min(m_time / BurstSeconds, 1f);
        float travel = 1f - (1f - burst) * (1f - burst);
        for (int i = 0; i < m_sparks.Count; i++)
        {
            float angle = i * MathF.Tau / m_sparks.Count + 0.2f * (i % 3);
            float reach = BurstDistance * (0.7f + 0.3f * ((i * 7) % 5) / 4f);
            var spark = m_sparks[i];
            spark.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.6f) * (reach * travel);
            spark.LocalScale = new Vector3(Math.Max(0f, 1f - burst));
        }
    }
}
