using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The HUD's level number ("LEVEL 5") and its progress bar: checkpoints passed of all the level's checkpoints,
/// over all its sub-levels.</summary>
/// <remarks>Refreshed after each frame's play, and only when a value has changed (no text is built per frame).</remarks>
public sealed class LevelProgress : Behaviour
{
    private LocalizedText? m_label;
    private Slider? m_bar;
    [NonCloned] private BarricadoLevelInfo? m_level;
    [NonCloned] private int m_shownNumber = -1;
    [NonCloned] private int m_shownPassed = -1;
    [NonCloned] private int m_shownTotal = -1;

    /// <summary>The level number's label (its term takes the number).</summary>
    public LocalizedText? Label { get => m_label; set => m_label = value; }

    /// <summary>The bar, 0 to 1.</summary>
    public Slider? Bar { get => m_bar; set => m_bar = value; }

    /// <summary>Checkpoints passed and all checkpoints, as last shown.</summary>
    public (int Passed, int Total) Shown => (m_shownPassed, m_shownTotal);

    /// <summary>The level number as last shown.</summary>
    public int ShownNumber => m_shownNumber;

    public void Init(BarricadoLevelInfo level)
    {
        m_level = level;
        m_shownNumber = m_shownPassed = m_shownTotal = -1;
        Refresh();
    }

    public void DeInit() => m_level = null;

    protected override void OnLateUpdate() => Refresh();

    private void Refresh()
    {
        if (m_level is null) return;
        int number = m_level.LevelNumber;
        if (number != m_shownNumber)
        {
            m_shownNumber = number;
            m_label?.SetArguments(number);
        }
        int passed = m_level.CheckpointsPassed, total = m_level.CheckpointsInLevel;
        if (passed == m_shownPassed && total == m_shownTotal) return;
        m_shownPassed = passed;
        m_shownTotal = total;
        if (m_bar is not null) m_bar.Value = total > 0 ? Math.Clamp((float)passed / total, 0f, 1f) : 0f;
    }
}
