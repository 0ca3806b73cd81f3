/*
 * Logs each lifecycle call as one line, so that tests can compare the exact order of calls.
 * Initialize and UpdatePanel log after the base call, since Data has its new value only then; the
 * other hooks log before it.
 */
using Orvel.Core.UI;

namespace Orvel.Core.Modules.Tests.UI;

/// <summary>A panel that writes what happens to it into a shared journal.</summary>
public sealed class RecordingPanel : UiPanel<NamedData>
{
    public EventJournal Journal = new();

    public int Ticks { get; private set; }

    public override void Initialize(UIPanelData? data)
    {
        base.Initialize(data);
        Journal.Add($"init {Name} {Data?.Text}");
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        Journal.Add($"update {Name} {Data?.Text}");
    }

    public override void DeInitialize()
    {
        Journal.Add($"deinit {Name}");
        base.DeInitialize();
    }

    /// <summary>
    /// The suffix tells a show forced to its end from one that may take frames.
    /// </summary>
    public override void ShowPanel(bool showInstance)
    {
        Journal.Add($"show {Name}{(showInstance ? " instant" : "")}");
        base.ShowPanel(showInstance);
    }

    public override void HidePanel(bool hideInstance)
    {
        Journal.Add($"hide {Name}{(hideInstance ? " instant" : "")}");
        base.HidePanel(hideInstance);
    }

    /// <summary>
    /// Counted and not logged, so frames do not flood the journal.
    /// </summary>
    public override void Tick() => Ticks++;
}
