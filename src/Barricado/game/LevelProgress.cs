using Orvel.Engine.Core;
using Orvel.Engine.Localization;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The HUD's level number ("LEVEL 5") and its progress bar: checkpoints passed of all the level's checkpoints,
/// over all its sub-levels.</summary>
/// <remarks>Refreshed after each frame's play, and only when a value has changed (no text is built per frame).</remarks>
public sealed class LevelProgress : Behaviour
{
    [NonCloned] private BarricadoLevelInfo? m_level;
    [NonCloned] private int m_shownNumber = -1;
    [NonCloned] private int m_shownPassed = -1;
    [NonCloned] private int m_shownTotal = -1;

    /// <summary>The level number's label (its term takes the number).</summary>
    public LocalizedText? Label { get; set; }

    /// <summary>The bar, 0 to 1.</summary>
    public Slider? Bar { get; set; }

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
            Label?.SetArguments(number);
        }
        int passed = m_level.CheckpointsPassed, total = m_level.CheckpointsInLevel;
        if (passed == m_shownPassed && total == m_shownTotal) return;
        m_shownPassed = passed;
        m_shownTotal = total;
        if (Bar is not null) Bar.Value = total > 0 ? Math.Clamp((float)passed / total, 0f, 1f) : 0f;
    }
}
