using System.Numerics;
using Orvel.Core.Settings;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The in-level screen: the start button that sends the car off, the car's health bar, its shot icons and the
/// drawing surface, wired to the level's car and switched between drawing and shooting by each update.</summary>
public sealed class HudPanel : UiPanel<HudPanelData>
{
    private DrawingController? m_drawingController;
    private SceneObject? m_startButtonRoot;
    private PlayerHealthBar? m_healthBar;
    private BulletsCountController? m_bulletsCountController;
    [Inject(Optional = true)] private PlayerSettings? m_settings = null;
    [NonCloned] private PlayerCar? m_car;
    [NonCloned] private float m_guideIn = -1f;

    /// <summary>The preference set once the player has fired a line: the tutorial finger never shows again.</summary>
    public const string TutorialDonePreference = "barricado.tutorial_done";

    /// <summary>Seconds after a checkpoint stop before the hint and the finger are placed (the drawing view has blended in).</summary>
    public const float GuideDelay = BarricadoLevelInfo.CameraBlendTime + 0.1f;

    /// <summary>Where the hint may sit, most wanted first: under the shot icons, lower, then above the bottom edge.</summary>
    private static readonly (Vector2 Anchor, Vector2 Position)[] s_hintSpots =
    [
        (new Vector2(0.5f, 1f), new Vector2(0f, -430f)),
        (new Vector2(0.5f, 1f), new Vector2(0f, -560f)),
        (new Vector2(0.5f, 0f), new Vector2(0f, 420f)),
        (new Vector2(0.5f, 0f), new Vector2(0f, 260f)),
    ];

    public DrawingController? DrawingController { get => m_drawingController; set => m_drawingController = value; }

    /// <summary>The start button's object, shown by <see cref="Initialize"/> and hidden by the first press.</summary>
    public SceneObject? StartButtonRoot { get => m_startButtonRoot; set => m_startButtonRoot = value; }

    /// <summary>The button whose click calls <see cref="OnStartButtonClick"/>.</summary>
    public Button? StartButton { get; set; }

    public PlayerHealthBar? HealthBar { get => m_healthBar; set => m_healthBar = value; }

    public BulletsCountController? BulletsCountController { get => m_bulletsCountController; set => m_bulletsCountController = value; }

    /// <summary>The level number and the checkpoints-passed bar.</summary>
    public LevelProgress? LevelProgress { get; set; }

    /// <summary>The red glow round the screen when the car is hit.</summary>
    public ScreenEdgeFlash? EdgeFlash { get; set; }

    /// <summary>The first level's finger showing how to draw.</summary>
    public TutorialHand? Tutorial { get; set; }

    /// <summary>The "FINISH" banner shown when the car crosses the finish.</summary>
    public FinishBanner? FinishBanner { get; set; }

    /// <summary>Whether the tutorial finger is wanted: on the first level, until the player has fired a line once.</summary>
    public bool TutorialWanted =>
        (Data?.LevelInfo?.User?.Data.CurrentLevelIndex.Value ?? 0) == 0 && Engine.Preferences.GetInt(TutorialDonePreference) == 0;

    internal PlayerSettings? Settings { get => m_settings; set => m_settings = value; }

    /// <summary>Whether the start button is on screen.</summary>
    public bool IsStartButtonShown => m_startButtonRoot is { ActiveInHierarchy: true };

    /// <summary>The start button's centre in screen pixels (origin bottom-left) once the panel is fully shown, else null.</summary>
    public Vector2? StartButtonScreenPosition
    {
        get
        {
            if (State != PanelState.Show || !IsStartButtonShown || m_startButtonRoot!.RectTransform is not { } rect) return null;
            var r = rect.GetScreenRect();
            return (r.Min + r.Max) / 2f;
        }
    }

    protected override void OnCreate()
    {
        if (StartButton is not null) StartButton.OnClick += OnStartButtonClick;
    }

    protected override void OnDestroy()
    {
        if (StartButton is not null) StartButton.OnClick -= OnStartButtonClick;
    }

    public override void Initialize(UIPanelData? data)
    {
        // Shown again while its hide still runs, it is initialized without a deinitialize between: let the last level go first.
        if (m_car is not null) ReleaseLevel();
        base.Initialize(data);
        var level = Data?.LevelInfo ?? throw new ArgumentException($"{nameof(HudPanel)} needs the level in its data.", nameof(data));
        var car = level.PlayerCar ?? throw new InvalidOperationException($"{nameof(HudPanel)} was shown for a level without a car.");
        if (m_drawingController is not null)
        {
            var camera = UiCamera ?? throw new InvalidOperationException($"{nameof(HudPanel)} has no UI camera to draw in.");
            m_drawingController.Init(level, camera);
            m_drawingController.SetDrawingActive(Data.DrawingEnabled);
        }
        m_healthBar?.Init(car);
        m_bulletsCountController?.Init(car);
        LevelProgress?.Init(level);
        m_startButtonRoot?.SetActive(true);
        m_car = car;
        car.Damaged += OnCarDamaged;
        if (m_drawingController is not null)
        {
            m_drawingController.DrawingStarted += OnDrawingStarted;
            m_drawingController.LineFinished += OnLineFinished;
        }
        EdgeFlash?.Clear();
        Tutorial?.Stop();
        FinishBanner?.Hide();
        m_guideIn = -1f;
    }

    /// <summary>Pops the "FINISH" banner.</summary>
    public void ShowFinish()
    {
        Tutorial?.Stop();
        FinishBanner?.Show();
    }

    public override void Tick()
    {
        base.Tick();
        if (m_guideIn < 0f) return;
        m_guideIn -= Engine.Clock.DeltaTime;
        if (m_guideIn < 0f) PlaceGuide();
    }

    /// <summary>Moves the hint clear of the checkpoint's targets and starts the finger across them when it is wanted.</summary>
    private void PlaceGuide()
    {
        var level = Data?.LevelInfo;
        if (level is null || m_drawingController is not { IsDrawingActive: true } drawing) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || level.CurrentChunkIndex >= level.AllChunks.Count) return;
        var targets = CheckpointGuide.TargetPoints(level.AllChunks[level.CurrentChunkIndex], canvas, level.Cameras?.Camera);
        if (drawing.Hint is { } hint) PlaceHint(hint, targets);
        if (TutorialWanted && !drawing.IsStartDrawing && targets.Count > 0) Tutorial?.Play(CheckpointGuide.TracePath(targets));
    }

    private void PlaceHint(RectTransform hint, List<Vector2> targets)
    {
        if (SceneObject.RectTransform is not { } root) return;
        var size = root.Rect.Size;
        var centres = new List<Vector2>(s_hintSpots.Length);
        foreach (var (anchor, position) in s_hintSpots) centres.Add(anchor * size + position);
        var chosen = CheckpointGuide.ClearSpot(centres, hint.SizeDelta, targets);
        int index = centres.IndexOf(chosen);
        hint.AnchorMin = hint.AnchorMax = s_hintSpots[index].Anchor;
        hint.AnchoredPosition = s_hintSpots[index].Position;
    }

    private void OnCarDamaged(int damage)
    {
        EdgeFlash?.Flash(Math.Clamp(0.55f + damage / 40f, 0.55f, 1f));
        m_settings?.Vibrate(0.2f, 0.6f);
    }

    private void OnDrawingStarted() => Tutorial?.Stop();

    private void OnLineFinished(List<Vector3> points)
    {
        Tutorial?.Stop();
        if (Engine.Preferences.GetInt(TutorialDonePreference) == 0) Engine.Preferences.SetInt(TutorialDonePreference, 1);
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        if (Data is null) return;
        m_drawingController?.SetDrawingActive(Data.DrawingEnabled);
        m_guideIn = Data.DrawingEnabled ? GuideDelay : -1f;
        if (!Data.DrawingEnabled) Tutorial?.Stop();
        if (Data.ShootingInProgress) m_bulletsCountController?.StartShooting();
        if (Data.DrawingEnabled) m_bulletsCountController?.RefreshBullets();
    }

    public override void DeInitialize()
    {
        ReleaseLevel();
        base.DeInitialize();
    }

    private void ReleaseLevel()
    {
        if (m_car is not null) m_car.Damaged -= OnCarDamaged;
        m_car = null;
        if (m_drawingController is not null)
        {
            m_drawingController.DrawingStarted -= OnDrawingStarted;
            m_drawingController.LineFinished -= OnLineFinished;
        }
        Tutorial?.Stop();
        m_guideIn = -1f;
        m_bulletsCountController?.DeInit();
        LevelProgress?.DeInit();
        m_drawingController?.DeInit();
    }

    /// <summary>The start button: sends the car to its first stop and hides the button, so it cannot be pressed twice.</summary>
    public void OnStartButtonClick()
    {
        if (!IsStartButtonShown) return;
        m_startButtonRoot?.SetActive(false);
        Data?.LevelInfo?.StartMoving();
    }
}
