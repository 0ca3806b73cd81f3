using System.Numerics;
using Barricado.Content;
using Barricado.Content.Audio;
using Barricado.Game;
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.Audio;
using Orvel.Core.UI;
using Orvel.Core.Utils;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;
using Orvel.Testing;

namespace Barricado.Tests.Game;

/// <summary>A headless game with the real content, rig and HUD (through a UI manager of its own) and a recording level result.</summary>
/// <remarks>With audio, a project container holds a signal bus and the game's audio service; the UI manager builds its
/// panels through it and the level plays its sounds on its bus, where <see cref="Sounds"/> records every request.</remarks>
public sealed class LevelFixture : IDisposable
{
    public LevelFixture(bool withAudio = false)
    {
        Game = new TestGame();
        Content = BarricadoContent.Create(Game.Engine);
        UI = GameplayRig.CreateStandaloneUI(Game.Engine);
        if (withAudio) InstallAudio();
        Rig = new GameplayRig(Game.Engine, Content, ui: UI);
        Result = new RecordingLevelResult();
        Data = new DataModel();
        User = new User();
        Level.LevelResult = Result;
        Level.GameManagerData = Data;
        Level.User = User;
        Level.SignalBus = Bus;
        Game.RunFrames(1);
    }

    /// <summary>The project container, with audio only.</summary>
    public DiContainer? Container { get; private set; }

    public SignalBus? Bus { get; private set; }

    public AudioManager? Audio { get; private set; }

    /// <summary>Every sound request fired on the bus, in order (with audio only).</summary>
    public List<PlaySoundSignal> Sounds { get; } = new();

    /// <summary>How many requests named <paramref name="soundName"/> were fired.</summary>
    public int SoundCount(string soundName) => Sounds.Count(s => s.SoundName == soundName);

    public TestGame Game { get; }
    public BarricadoContent Content { get; }
    public GameplayRig Rig { get; }
    public UIManager UI { get; }

    /// <summary>The HUD panel while it is loaded.</summary>
    public HudPanel? Hud => Rig.Hud;

    public DrawingController Drawing => Rig.Drawing ?? throw new InvalidOperationException("The HUD is not loaded.");

    public bool HudShown => UI.IsShow(UIPanels.HudPanel);

    public bool HudLoaded => UI.TryGetPanel(UIPanels.HudPanel) is not null;
    public RecordingLevelResult Result { get; }
    public DataModel Data { get; }
    public User User { get; }
    public BarricadoLevelInfo Level => Rig.Level;
    public PlayerCar Car => Level.PlayerCar!;

    /// <summary>The base coins of the roads <see cref="Start"/> builds, as the first authored level's.</summary>
    public const int TestBaseCoins = 30;

    /// <summary>Initializes the level with a road of the named chunks.</summary>
    public void Start(params string[] road)
    {
        var config = new BarricadoLevelConfig { Name = "test", BaseCoins = TestBaseCoins };
        foreach (var name in road) config.Chunks.Add(Content.Chunks.Get(name));
        Level.Initialize(config);
        Game.RunUntil(() => HudShown, 2f, "HUD shown");
    }

    public void RunUntilStopped(float timeout = 20f) => Game.RunUntil(() => !Car.IsMoving, timeout, "car stopped");

    /// <summary>A copy of <paramref name="template"/> placed at <paramref name="at"/>, by its component of type <typeparamref name="T"/>.</summary>
    public T Spawn<T>(Orvel.Engine.Core.SceneObject template, Vector3 at) where T : class
    {
        var o = Game.Engine.Instantiate(template);
        o.Transform.Position = at;
        return o.GetComponent<T>()!;
    }

    private void InstallAudio()
    {
        var context = ProjectContext.For(Game.Engine);
        context.PreInstall += c => c.Installers.Add(new BusInstaller(Game.Engine));
        new GameAudio(Game.Engine).AddInstallerTo(context);
        Container = context.EnsureInstalled();
        Container.Inject(UI);
        Bus = Container.Resolve<SignalBus>();
        Bus.Subscribe<PlaySoundSignal>(s => Sounds.Add(new PlaySoundSignal(s.SoundName, s.Pitch, s.Cooldown)));
        Audio = (AudioManager)Container.Resolve<IAudioManager>();
    }

    public void Dispose()
    {
        Game.Dispose();
    }

    public sealed class RecordingLevelResult : ILevelResult
    {
        public int Completed { get; private set; }
        public int Failed { get; private set; }
        public int Restarted { get; private set; }

        public event Action? OnLevelCompleteEvent;
        public event Action? OnLevelRestartEvent;
        public event Action? OnLevelFailEvent;

        public void OnLevelComplete() { Completed++; OnLevelCompleteEvent?.Invoke(); }
        public void OnLevelRestart() { Restarted++; OnLevelRestartEvent?.Invoke(); }
        public void OnLevelFail() { Failed++; OnLevelFailEvent?.Invoke(); }
    }

    private sealed class BusInstaller(Orvel.Engine.Core.GameEngine engine) : Orvel.Engine.Injection.Installer
    {
        public override void InstallBindings()
        {
            SignalBusInstaller.Install(Container);
            Container.Bind<AssetsProvider>().FromInstance(new AssetsProvider(engine)).AsSingle();
        }
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
