/*
 * Sets up a playable level without a window for the tests in this folder, with recorders in place
 * of the HUD and the level result. The constructor builds the engine, content and rig in that
 * order, since each needs the one before, then wires the recorders and models into the rig's
 * level. A test calls Start before it touches Car, because the car belongs to an initialized
 * level. Dispose ends the game and resets the shared camera manager.
 */
using System.Numerics;
using Barricado.Content;
using Barricado.Game;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Meta.GameCore;
using Orvel.Testing;

namespace Barricado.Tests.Game;

/// <summary>A headless game with the real content and rig, a recording HUD and a recording level result.</summary>
public sealed class LevelFixture : IDisposable
{
    public LevelFixture()
    {
        // The camera manager's instance is static, so one left by an earlier test is dropped
        // before the new rig is built.
        CameraManager.ResetInstance();
        Game = new TestGame();
        Content = BarricadoContent.For(Game.Engine);
        Rig = new GameplayRig(Game.Engine, Content);
        Hud = new RecordingHud(Rig);
        Result = new RecordingLevelResult();
        Data = new DataModel();
        User = new User();
        Level.Hud = Hud;
        Level.LevelResult = Result;
        Level.GameManagerData = Data;
        Level.User = User;
        Game.RunFrames(1);
    }

    public TestGame Game { get; }
    public BarricadoContent Content { get; }
    public GameplayRig Rig { get; }
    public RecordingHud Hud { get; }
    public RecordingLevelResult Result { get; }
    public DataModel Data { get; }
    public User User { get; }
    public BarricadoLevelInfo Level => Rig.Level;
    public PlayerCar Car => Level.PlayerCar!;

    /// <summary>Initializes the level with a road of the named chunks.</summary>
    public void Start(params string[] road)
    {
        // Chunks are added in the order named, so the first name is the start of the road; a name
        // may be repeated.
        var config = new BarricadoLevelConfig { Name = "test" };
        foreach (var name in road) config.Chunks.Add(Content.Chunks.Get(name));
        Level.Initialize(config);
        Game.RunFrames(1);
    }

    /// <summary>
    /// Returns without waiting if the car is already standing, so call StartMoving first.
    /// </summary>
    public void RunUntilStopped(float timeout = 20f) => Game.RunUntil(() => !Car.IsMoving, timeout, "car stopped");

    public void Dispose()
    {
        Game.Dispose();
        CameraManager.ResetInstance();
    }

    /// <summary>Stands in for the HUD panel: records every call and switches the drawing controller as the panel does.</summary>
    public sealed class RecordingHud(GameplayRig rig) : IHudPresenter
    {
        public List<(string Call, HudPanelData? Data)> Calls { get; } = new();

        /// <summary>
        /// Skips hide entries, which carry no data, and is null when no show or update was
        /// recorded.
        /// </summary>
        public HudPanelData? Last => Calls.LastOrDefault(c => c.Data is not null).Data;

        public bool Shown { get; private set; }

        public void ShowPanel(HudPanelData data)
        {
            Calls.Add(("show", data));
            Shown = true;
            // Init comes first, so the controller has its level and camera before it is switched
            // on or off.
            rig.Drawing.Init(data.LevelInfo!, rig.UICamera);
            rig.Drawing.SetDrawingActive(data.DrawingEnabled);
        }

        public void UpdatePanel(HudPanelData data)
        {
            Calls.Add(("update", data));
            rig.Drawing.SetDrawingActive(data.DrawingEnabled);
        }

        public void HidePanel()
        {
            Calls.Add(("hide", null));
            Shown = false;
        }
    }

    public sealed class RecordingLevelResult : ILevelResult
    {
        public int Completed { get; private set; }
        public int Failed { get; private set; }
        public int Restarted { get; private set; }

        public event Action? OnLevelCompleteEvent;
        public event Action? OnLevelRestartEvent;
        public event Action? OnLevelFailEvent;

        /// <summary>
        /// Each counter rises before its event is raised, so a handler reads a count that includes
        /// the current call.
        /// </summary>
        public void OnLevelComplete() { Completed++; OnLevelCompleteEvent?.Invoke(); }
        public void OnLevelRestart() { Restarted++; OnLevelRestartEvent?.Invoke(); }
        public void OnLevelFail() { Failed++; OnLevelFailEvent?.Invoke(); }
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
