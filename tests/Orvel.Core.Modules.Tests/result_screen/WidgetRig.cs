using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.ResultScreen;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.ResultScreen;

/// <summary>A headless game with a container holding a result configuration, and helpers to build animated widgets and a
/// result panel of queues outside the UI manager.</summary>
internal sealed class WidgetRig : IDisposable
{
    private static readonly AnimatorGraph s_graph = PanelAnimatorGraph.Build(new PanelAnimationOptions { ShowDuration = 0.1f, HideDuration = 0.1f });

    public WidgetRig(EResultScreenWidget mask = (EResultScreenWidget)255, Action<DiContainer>? bind = null)
    {
        Config.ResultScreenWidgetMask = mask;
        Container = TestContainer.Create(Game, c =>
        {
            c.BindInstance(Config);
            bind?.Invoke(c);
        });
        Root = Game.Engine.CreateUIObject("Root");
    }

    public TestGame Game { get; } = new();

    public GameEngine Engine => Game.Engine;

    public ResultScreenConfig Config { get; } = new();

    public DiContainer Container { get; }

    public SceneObject Root { get; }

    /// <summary>A live, injected widget with its own show/hide animator.</summary>
    public T Widget<T>(string name, Action<T>? setup = null) where T : UIAnimatedWidget, new()
    {
        var o = Engine.CreateUIObject(name, Root.Transform);
        o.AddComponent<Engine.UI.CanvasGroup>();
        var animator = o.AddComponent<Animator>();
        animator.Graph = s_graph;
        var widget = o.AddComponent<T>();
        widget.PanelAnimator = new UIPanelAnimator(animator);
        setup?.Invoke(widget);
        Container.InjectSceneObject(o);
        return widget;
    }

    /// <summary>A live, injected result panel over the given queues, initialised with <paramref name="data"/>.</summary>
    public ResultPanel Panel(ResultPanelData data, params UIAnimatedWidget?[][] queues)
    {
        var o = Engine.CreateUIObject("ResultPanel", Root.Transform);
        var panel = o.AddComponent<ResultPanel>();
        panel.ResultWidgetQueues = queues.Select(q => new ResultPanel.ResultWidgetQueue(q)).ToArray();
        Container.InjectSceneObject(o);
        panel.Initialize(data);
        return panel;
    }

    public void Dispose()
    {
        Container.Dispose();
        Game.Dispose();
    }
}
