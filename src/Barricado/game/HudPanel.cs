using System.Numerics;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.UI;

namespace Barricado.Game;

/// <summary>The in-level screen: the start button that sends the car off, the car's health bar, its shot icons and the
/// drawing surface, wired to the level's car and switched between drawing and shooting by each update.</summary>
public sealed class HudPanel : UiPanel<HudPanelData>
{
    private DrawingController? m_drawingController;
    private SceneObject? m_startButtonRoot;
    private Button? m_startButton;
    private PlayerHealthBar? m_healthBar;
    private BulletsCountController? m_bulletsCountController;
    private LevelProgress? m_levelProgress;

    public DrawingController? DrawingController { get => m_drawingController; set => m_drawingController = value; }

    /// <summary>The start button's object, shown by <see cref="Initialize"/> and hidden by the first press.</summary>
    public SceneObject? StartButtonRoot { get => m_startButtonRoot; set => m_startButtonRoot = value; }

    /// <summary>The button whose click calls <see cref="OnStartButtonClick"/>.</summary>
    public Button? StartButton { get => m_startButton; set => m_startButton = value; }

    public PlayerHealthBar? HealthBar { get => m_healthBar; set => m_healthBar = value; }

    public BulletsCountController? BulletsCountController { get => m_bulletsCountController; set => m_bulletsCountController = value; }

    /// <summary>The level number and the checkpoints-passed bar.</summary>
    public LevelProgress? LevelProgress { get => m_levelProgress; set => m_levelProgress = value; }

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
        if (m_startButton is not null) m_startButton.OnClick += OnStartButtonClick;
    }

    protected override void OnDestroy()
    {
        if (m_startButton is not null) m_startButton.OnClick -= OnStartButtonClick;
    }

    public override void Initialize(UIPanelData? data)
    {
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
        m_levelProgress?.Init(level);
        m_startButtonRoot?.SetActive(true);
    }

    public override void UpdatePanel(UIPanelData? data)
    {
        base.UpdatePanel(data);
        if (Data is null) return;
        m_drawingController?.SetDrawingActive(Data.DrawingEnabled);
        if (Data.ShootingInProgress) m_bulletsCountController?.StartShooting();
        if (Data.DrawingEnabled) m_bulletsCountController?.RefreshBullets();
    }

    public override void DeInitialize()
    {
        m_bulletsCountController?.DeInit();
        m_levelProgress?.DeInit();
        m_drawingController?.DeInit();
        base.DeInitialize();
    }

    /// <summary>The start button: sends the car to its first stop and hides the button, so it cannot be pressed twice.</summary>
    public void OnStartButtonClick()
    {
        if (!IsStartButtonShown) return;
        m_startButtonRoot?.SetActive(false);
        Data?.LevelInfo?.StartMoving();
    }
}
