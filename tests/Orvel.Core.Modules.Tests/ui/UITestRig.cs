using Orvel.Core.UI;
using Orvel.Engine.Animation;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Testing;

namespace Orvel.Core.Modules.Tests.UI;

/// <summary>A headless game with a container, a UI manager built by the UI installer, and helpers to register panel templates.</summary>
internal sealed class UITestRig : IDisposable
{
    private static readonly AnimatorGraph s_graph = PanelAnimatorGraph.Build(new PanelAnimationOptions { ShowDuration = 0.1f, HideDuration = 0.1f });

    public UITestRig(Action<UIManager>? setupTemplate = null)
    {
        var template = Game.Engine.CreateTemplate("UIManager");
        var manager = template.AddComponent<UIManager>();
        setupTemplate?.Invoke(manager);
        Container = TestContainer.Create(Game, c => c.Install(new UiInstaller(template)));
        Container.Start();
    }

    public TestGame Game { get; } = new();

    public DiContainer Container { get; }

    /// <summary>Everything the panels of this rig did, in order ("init A", "show A", ...).</summary>
    public EventJournal Journal { get; } = new();

    public UIManager Manager => Container.Resolve<UIManager>();

    public AssetCatalog Catalog => Game.Engine.Assets;

    public static string Key(int n) => n.ToString("x32");

    /// <summary>Registers a template of a <see cref="RecordingPanel"/> named <paramref name="name"/> under <paramref name="key"/>.</summary>
    /// <param name="animatorDelays">One animated child per value, with that show delay.</param>
    public string AddPanel(string key, string name, int order = 1, params float[] animatorDelays) =>
        AddPanel(key, name, keepLoaded: false, order, animatorDelays);

    /// <param name="keepLoaded">The panel's <see cref="UIPanel.KeepLoaded"/>.</param>
    public string AddPanel(string key, string name, bool keepLoaded, int order = 1, params float[] animatorDelays)
    {
        Catalog.Register(key, null, AssetKind.Template, () =>
        {
            Journal.Add($"load {name}");
            return BuildPanel<RecordingPanel>(name, order, animatorDelays, p =>
            {
                p.Journal = Journal;
                p.KeepLoaded = keepLoaded;
            });
        });
        return key;
    }

    public SceneObject BuildPanel<T>(string name, int order, float[] animatorDelays, Action<T>? setup = null) where T : UIPanel, new()
    {
        var template = Game.Engine.CreateTemplate(name, rect: true);
        var panel = template.AddComponent<T>();
        panel.LayerOrder = order;
        for (int i = 0; i < animatorDelays.Length; i++)
            panel.Animators.Add(AddAnimated(template, $"part{i}", animatorDelays[i]));
        setup?.Invoke(panel);
        return template;
    }

    public static UIPanelAnimator AddAnimated(SceneObject parent, string name, float showDelay)
    {
        var part = parent.CreateChild(name, rect: true);
        part.AddComponent<Engine.UI.CanvasGroup>();
        var animator = part.AddComponent<Animator>();
        animator.Graph = s_graph;
        return new UIPanelAnimator(animator, new UIPanelAnimator.Config { Delay = showDelay }, new UIPanelAnimator.Config());
    }

    public void Dispose()
    {
        Container.Dispose();
        Game.Dispose();
    }
}
