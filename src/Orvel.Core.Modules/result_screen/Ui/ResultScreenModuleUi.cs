/*
 * Runs the result sequence as a chain of events instead of a waiting loop. OnShow fills a queue
 * from the config, and ShowNextScreen takes items until one opens. Opening an item attaches a show
 * handler; that handler swaps itself for a hide handler, which calls ShowNextScreen again. The
 * current item and panel key tell the handlers which events belong to the sequence. When the queue
 * runs dry the module is hidden; a replay request empties the queue early, hides the module and
 * then calls the game's callback.
 */
using BindingFlags = System.Reflection.BindingFlags;
using Meta.UI;
using Modules.Core.Modules.Scripts.ReworkModules;
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Core.UI;
using Orvel.Engine.Injection;

namespace Orvel.Meta.ResultScreen.Ui;

/// <summary>Plays the configured result screens one after another while the result module is shown, then hides the
/// module.</summary>
/// <remarks>Each screen is followed through its show and hide events; items marked not to play after a defeat are skipped
/// after a lost level.</remarks>
public sealed class ResultScreenModuleUi : ModuleUiWithArgs<ResultScreenModule, ResultScreenModule.ShowArgs>
{
    /// <summary>
    /// Maps the names of the string constants in UIPanels to their values, because the config
    /// refers to a panel by constant name while ShowPanel takes the value. IsLiteral keeps out
    /// static fields that are not const, on which GetRawConstantValue would throw.
    /// </summary>
    private static readonly Dictionary<string, string> s_panelKeys = typeof(UIPanels)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!, StringComparer.Ordinal);

    [Inject(Optional = true)] private ResultScreenConfig? m_resultScreenConfig = null;
    [Inject(Optional = true)] private ModulesController? m_modulesController = null;
    [Inject(Optional = true)] private UIManager? m_uiManager = null;
    [Inject(Optional = true)] private DiContainer? m_diContainer = null;

    private Dictionary<string, string> m_panelsIdsDictionary = new();
    private readonly Queue<ResultScreenConfig.ResultScreenItem> m_screenQueue = new();
    private ResultScreenConfig.ResultScreenItem? m_currentResultScreenItem;
    /// <summary>
    /// Set for result and UI panel items; only the UI panel handlers compare against it.
    /// </summary>
    private string? m_currentPanelKey;

    /// <summary>The item being played.</summary>
    public ResultScreenConfig.ResultScreenItem? CurrentResultScreenItem => m_currentResultScreenItem;

    /// <summary>Items still to play.</summary>
    public int QueuedCount => m_screenQueue.Count;

    protected override void OnInit()
    {
        base.OnInit();
        m_panelsIdsDictionary = new Dictionary<string, string>(s_panelKeys, StringComparer.Ordinal);
    }

    protected override void OnShow()
    {
        // Items left from an earlier showing must not play again, so the queue is rebuilt from the
        // config.
        m_screenQueue.Clear();
        foreach (var item in Config.ResultScreenItems)
            if (item is not null && item.ResultType != EResultScreenType.undefined) m_screenQueue.Enqueue(item);
        ShowNextScreen();
    }

    protected override void OnHide()
    {
    }

    protected override void OnDeInit()
    {
        base.OnDeInit();
        // Which handlers are still attached depends on where the sequence stood. Removing one that
        // is not attached does nothing, so they are all removed. The fields are tested directly
        // because the Controller and Ui properties throw on null.
        if (m_modulesController is not null)
        {
            m_modulesController.OnModuleShowEvent -= OnModuleShow;
            m_modulesController.OnModuleHideEvent -= OnModuleHide;
        }
        if (m_uiManager is not null)
        {
            m_uiManager.EventPanelShow -= OnResultPanelShow;
            m_uiManager.EventPanelHide -= OnResultPanelHide;
            m_uiManager.EventPanelShow -= OnUiPanelShow;
            m_uiManager.EventPanelHide -= OnUiPanelHide;
        }
    }

    public override UIPanelData CreatePanelData()
    {
        var args = Args ?? throw new InvalidOperationException($"{TypeName} was shown without its {nameof(ResultScreenModule.ShowArgs)}.");
        return new ResultPanelData
        {
            EventReplay = OnReplay,
            LevelIndex = args.CompletedLevelIndex,
            IsWin = args.IsWin,
            IsAnimate = true,
            MinAccuracy = args.MinAccuracy,
            MaxAccuracy = args.MaxAccuracy,
            CurrentAccuracy = args.CurrentAccuracy,
            AllStarsCount = args.AllStarsCount,
            StarsCount = args.StarsCount,
            SoftMoneyProfit = args.SoftMoneyProfit,
            Model3d = args.Model3d,
            LeaderboardPosition = args.LeaderboardPosition,
            TargetParameterValue = args.TargetParameterValue,
        };
    }

    private ResultScreenConfig Config => m_resultScreenConfig
        ?? throw new InvalidOperationException($"{TypeName} was not injected with a {nameof(ResultScreenConfig)}.");

    private UIManager Ui => m_uiManager ?? throw new InvalidOperationException($"{TypeName} was not injected with the UI manager.");

    private ModulesController Controller => m_modulesController
        ?? throw new InvalidOperationException($"{TypeName} was not injected with the modules controller.");

    private void ShowNextScreen()
    {
        while (m_screenQueue.Count > 0)
        {
            var item = m_screenQueue.Dequeue();
            m_currentResultScreenItem = item;
            // Missing args count as a defeat. After a loss, a queue of a win-only panel followed
            // by a Result item skips the first and plays the second in the same call.
            if (!item.OnDefeat && !(Args?.IsWin ?? false)) continue;
            switch (item.ResultType)
            {
                case EResultScreenType.Result:
                    m_currentPanelKey = UIPanels.ResultPanel;
                    // Attached before ShowPanel so that a show event raised inside that call is
                    // not missed.
                    Ui.EventPanelShow += OnResultPanelShow;
                    Ui.ShowPanel(UIPanels.ResultPanel, CreatePanelData(), m_diContainer, null, false);
                    return;
                case EResultScreenType.UIPanel:
                    Ui.EventPanelShow += OnUiPanelShow;
                    // A name that is not a panel constant is a configuration fault: the look-up fails and the sequence stops.
                    m_currentPanelKey = m_panelsIdsDictionary[item.UiPanelName ?? string.Empty];
                    Ui.ShowPanel(m_currentPanelKey, null, m_diContainer, null, false);
                    return;
                case EResultScreenType.Module:
                    // A registered module is shown inside the call, so the handler goes first.
                    Controller.OnModuleShowEvent += OnModuleShow;
                    if (Controller.TryShowModule(item.ModuleName ?? string.Empty)) return;
                    // On false the loop itself moves on to the next item, and the handler is
                    // dropped so that it cannot react to a later showing.
                    Controller.OnModuleShowEvent -= OnModuleShow;
                    continue;
                default:
                    return;
            }
        }
        // Reached only with an empty queue. The check avoids hiding a module that is already
        // hidden.
        if (Module.IsShowed.CurrentValue) Controller.HideModule(Module.TypeName);
    }

    private void OnReplay()
    {
        // Read before the hide, so the callback does not depend on Args afterwards. The queue is
        // emptied before HideModule so that a panel closing during that call cannot open another
        // screen.
        var replay = Args?.EventReplay;
        m_screenQueue.Clear();
        if (Module.IsShowed.CurrentValue) Controller.HideModule(Module.TypeName);
        replay?.Invoke();
    }

    private void OnResultPanelShow(string key)
    {
        // Events for other panels are ignored, and the handler stays attached until the result
        // panel appears.
        if (key != UIPanels.ResultPanel) return;
        Ui.EventPanelShow -= OnResultPanelShow;
        Ui.EventPanelHide += OnResultPanelHide;
    }

    private void OnResultPanelHide(string key)
    {
        if (key != UIPanels.ResultPanel) return;
        Ui.EventPanelHide -= OnResultPanelHide;
        ShowNextScreen();
    }

    private void OnUiPanelShow(string key)
    {
        if (key != m_currentPanelKey) return;
        Ui.EventPanelShow -= OnUiPanelShow;
        Ui.EventPanelHide += OnUiPanelHide;
    }

    private void OnUiPanelHide(string key)
    {
        if (key != m_currentPanelKey) return;
        Ui.EventPanelHide -= OnUiPanelHide;
        ShowNextScreen();
    }

    private void OnModuleShow(Module module)
    {
        // Modules are matched by their object's name against the configured module name, so the
        // two must be equal for the sequence to advance.
        if (module.SceneObject.Name != m_currentResultScreenItem?.ModuleName) return;
        Controller.OnModuleShowEvent -= OnModuleShow;
        Controller.OnModuleHideEvent += OnModuleHide;
    }

    private void OnModuleHide(Module module)
    {
        if (module.SceneObject.Name != m_currentResultScreenItem?.ModuleName) return;
        Controller.OnModuleHideEvent -= OnModuleHide;
        ShowNextScreen();
    }
}
