using System.Collections;
using System.Numerics;
using Meta.UI;
using Modules.Core.Modules.Scripts.Model.User;
using Orvel.Core.UI;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Meta.GameCore;

namespace Barricado.Game;

/// <summary>The game's level: builds the road from the sub-level's chunks, parks the car on the first one and drives it from
/// stop to stop; at checkpoints the drawn line becomes the car's aim points. Reports the win and the car's death.</summary>
public sealed class BarricadoLevelInfo : LevelInfo<BarricadoLevelConfig>
{
    public const string ShootingPlaneLayer = "ShootingPlane";
    public const string DefaultCameraName = "default";
    public const string DrawingCameraName = "drawing";
    public const float CameraBlendTime = 0.5f;
    private const float AimRayLength = 1000f;

    private Transform? m_chunksRoot;
    private SceneObject? m_playerCarPrefab;
    private string m_winSound = string.Empty;
    private string m_loseSound = string.Empty;
    private string m_checkpointSound = string.Empty;
    private string m_finishSound = string.Empty;
    private float m_finishBannerSeconds;
    [Inject] private ILevelResult? m_levelResult;
    [Inject] private DataModel? m_gameManagerData;
    [Inject] private User? m_user;
    [Inject] private UIManager? m_uiManager;
    [Inject(Optional = true)] private SignalBus? m_signalBus;
    [Inject(Optional = true)] private ICameras? m_cameras;
    [NonCloned] private readonly List<Vector3> m_aimPoints = new(DrawingController.ShotRoom);
    [NonCloned] private Action? m_onBurstDone;
    [NonCloned] private Action? m_onCarMovingCompleted;
    // The HUD's data for each pair of flags, made once: the panel only reads it.
    [NonCloned] private readonly HudPanelData?[] m_hudData = new HudPanelData?[4];
    [NonCloned] private LevelSounds? m_sounds;
    [NonCloned] private readonly List<ChunkInfo> m_allChunks = new();
    [NonCloned] private PlayerCar? m_playerCar;
    [NonCloned] private int m_currentChunkIndex;
    [NonCloned] private bool m_resultReported;
    [NonCloned] private readonly LevelScore m_score = new();

    /// <summary>Where chunks are instantiated.</summary>
    public Transform? ChunksRoot { get => m_chunksRoot; set => m_chunksRoot = value; }

    /// <summary>The car's object template (carries a <see cref="Game.PlayerCar"/>).</summary>
    public SceneObject? PlayerCarPrefab { get => m_playerCarPrefab; set => m_playerCarPrefab = value; }

    /// <summary>Sound played when the car reaches the finish.</summary>
    public string WinSound { get => m_winSound; set => m_winSound = value ?? string.Empty; }

    /// <summary>Sound played when the car is destroyed.</summary>
    public string LoseSound { get => m_loseSound; set => m_loseSound = value ?? string.Empty; }

    /// <summary>Seconds the HUD's "FINISH" banner shows before the win is reported; 0 reports it at once.</summary>
    public float FinishBannerSeconds { get => m_finishBannerSeconds; set => m_finishBannerSeconds = Math.Max(0f, value); }

    /// <summary>Sound played with the finish banner.</summary>
    public string FinishSound { get => m_finishSound; set => m_finishSound = value ?? string.Empty; }

    /// <summary>Sound played when the car stops at a checkpoint.</summary>
    public string CheckpointSound { get => m_checkpointSound; set => m_checkpointSound = value ?? string.Empty; }

    /// <summary>The level's sounds: the car, its bullets, the enemies and the obstacles play through it.</summary>
    public LevelSounds Sounds
    {
        get
        {
            m_sounds ??= new LevelSounds(Engine);
            m_sounds.SignalBus = m_signalBus;
            return m_sounds;
        }
    }

    /// <summary>What the garage sells; the player's equipped items change the car of every sub-level (none: the car as
    /// it comes).</summary>
    public Garage.GarageCatalog? Garage { get; set; }

    /// <summary>How the level being played goes: what was destroyed, shots and hits, the car's health at each finish.</summary>
    public LevelScore Score => m_score;

    /// <summary>The car of the current sub-level, or null outside one.</summary>
    public PlayerCar? PlayerCar => m_playerCar;

    /// <summary>The road's chunks in road order.</summary>
    public IReadOnlyList<ChunkInfo> AllChunks => m_allChunks;

    /// <summary>Index of the chunk the car is at or driving to.</summary>
    public int CurrentChunkIndex => m_currentChunkIndex;

    /// <summary>The number of the level being played, from 1; without a player profile (a preview), its authored place.</summary>
    public int LevelNumber => (m_user?.Data.CurrentLevelIndex.Value ?? LevelConfig?.AuthoredIndex ?? 0) + 1;

    /// <summary>Checkpoints the car has left behind in this level, its earlier sub-levels included.</summary>
    public int CheckpointsPassed
    {
        get
        {
            int passed = LevelConfig?.CheckpointsBefore ?? 0;
            bool finished = m_allChunks.Count > 0 && m_currentChunkIndex == m_allChunks.Count - 1 && m_playerCar is { IsMoving: false };
            int end = finished ? m_allChunks.Count : m_currentChunkIndex;
            for (int i = 0; i < end && i < m_allChunks.Count; i++)
                if (m_allChunks[i] is CheckgateChunkInfo) passed++;
            return passed;
        }
    }

    /// <summary>Checkpoints in the whole level.</summary>
    public int CheckpointsInLevel
    {
        get
        {
            if (LevelConfig is { CheckpointsInLevel: > 0 } config) return config.CheckpointsInLevel;
            int own = 0;
            foreach (var chunk in m_allChunks)
                if (chunk is CheckgateChunkInfo) own++;
            return (LevelConfig?.CheckpointsBefore ?? 0) + own;
        }
    }

    /// <summary>The manager the level shows, updates and hides its HUD panel through.</summary>
    internal UIManager? UIManager { get => m_uiManager; set => m_uiManager = value; }

    /// <summary>The views the level switches and aims through (its rig's camera manager).</summary>
    public ICameras? Cameras { get => m_cameras; set => m_cameras = value; }

    internal ILevelResult? LevelResult { get => m_levelResult; set => m_levelResult = value; }

    internal DataModel? GameManagerData { get => m_gameManagerData; set => m_gameManagerData = value; }

    internal User? User { get => m_user; set => m_user = value; }

    internal SignalBus? SignalBus { get => m_signalBus; set => m_signalBus = value; }

    /// <summary>Where the car and chunks come from: copies made ahead while no sub-level played (cloned on the spot when null).</summary>
    public SubLevelPrebuilder? Prebuilder { get; set; }

    /// <summary>A sub-level is built and has not reported its result yet.</summary>
    public bool IsPlaying => m_playerCar is not null && !m_resultReported && SceneObject.ActiveInHierarchy;

    /// <summary>Raised when a sub-level has been built, before its HUD shows (the scene takes the sub-level's look).</summary>
    public event Action<BarricadoLevelConfig>? Built;

    public override void Initialize(LevelConfig? config)
    {
        base.Initialize(config);
        // Made with the sub-level, not at the first shot in play.
        _ = Sounds;
        for (int i = 0; i < m_hudData.Length; i++) HudData((i & 2) != 0, (i & 1) != 0);
        m_onBurstDone ??= () => UpdateHud(drawingEnabled: false, shootingInProgress: false);
        if ((m_user?.Data.CurrentSubLevel.Value ?? 0) == 0) m_score.StartLevel();
        m_score.StartSubLevel();
        if (m_playerCarPrefab is null) throw new InvalidOperationException($"Level \"{Name}\" has no car template.");
        m_resultReported = false;
        var carObject = Copy(m_playerCarPrefab, Transform);
        m_playerCar = carObject.GetComponent<PlayerCar>()
            ?? throw new InvalidOperationException($"The car template \"{m_playerCarPrefab.Name}\" has no PlayerCar at its root.");

        var root = m_chunksRoot ?? Transform;
        var chunks = LevelConfig?.Chunks ?? new List<SceneObject>();
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunkObject = Copy(chunks[i], root);
            var info = chunkObject.GetComponent<ChunkInfo>()
                ?? throw new InvalidOperationException($"The chunk template \"{chunks[i].Name}\" has no ChunkInfo at its root.");
            info.Init(this);
            m_allChunks.Add(info);
            if (i == 0)
            {
                chunkObject.Transform.LocalPosition = Vector3.Zero;
                var carPosition = info.CarPosition
                    ?? throw new InvalidOperationException($"The first chunk \"{chunks[i].Name}\" has no car position.");
                carObject.Transform.Position = carPosition.Position;
            }
            else
            {
                var previous = m_allChunks[i - 1];
                var exit = previous.NextConnectingPoint?.Position ?? previous.Transform.Position;
                var entry = info.PrevConnectingPoint is { } p ? chunkObject.Transform.InverseTransformPoint(p.Position) : Vector3.Zero;
                var world = exit - entry;
                chunkObject.Transform.LocalPosition = root.InverseTransformPoint(world);
            }
        }

        PointCamerasAtCar(m_playerCar);

        m_playerCar.Init(this);
        if (Garage is not null && m_user is not null)
        {
            var loadout = Garage.Loadout(m_user);
            m_playerCar.ApplyUpgrades(loadout);
            Barricado.Game.Garage.CarLook.Apply(m_playerCar.SceneObject, loadout);
        }
        m_currentChunkIndex = 0;
        if (LevelConfig is { } built) Built?.Invoke(built);
        m_uiManager?.ShowPanel(UIPanels.HudPanel, HudData(drawingEnabled: false, shootingInProgress: false));
    }

    public override void DeInitialize()
    {
        if (m_playerCar is not null)
        {
            m_playerCar.DeInit();
            Remove(m_playerCar.SceneObject);
            m_playerCar = null;
        }
        foreach (var chunk in m_allChunks)
            if (!chunk.IsDestroyed) Remove(chunk.SceneObject);
        m_allChunks.Clear();
        base.DeInitialize();
    }

    /// <summary>Sends the car to the first stop (the HUD's start button).</summary>
    public void StartMoving() => MoveToNextChunk();

    /// <summary>Turns the drawn screen points into aim points on the shooting plane, fires along them and drives on.</summary>
    public void Shoot(List<Vector3> screenPoints)
    {
        var aimPoints = m_aimPoints;
        aimPoints.Clear();
        var camera = m_cameras?.Camera;
        int mask = Engine.Layers.GetMask(ShootingPlaneLayer);
        bool missed = false;
        foreach (var screen in screenPoints)
        {
            if (camera is not null)
            {
                var ray = camera.ScreenPointToRay(screen);
                if (Orvel.Engine.Physics.Physics.Raycast(Engine, ray, out var hit, AimRayLength, mask))
                {
                    aimPoints.Add(hit.Point);
                    continue;
                }
            }
            missed = true;
        }
        // Once per stroke: a line across the sky misses with every one of its points.
        if (missed) Engine.Log.Error("can't find shooting plane on the ray's way!", nameof(BarricadoLevelInfo));

        m_playerCar?.Shoot(aimPoints, m_onBurstDone);
        m_cameras?.SetCurrentCamera(DefaultCameraName, CameraBlendTime);
        MoveToNextChunk();
        UpdateHud(drawingEnabled: false, shootingInProgress: true);
    }

    /// <summary>The car's health reached 0: the sub-level is lost.</summary>
    public void ProcessCarDeath()
    {
        m_resultReported = true;
        Sounds.Play(m_loseSound);
        m_uiManager?.HidePanel(UIPanels.HudPanel);
        m_levelResult?.OnLevelFail();
    }

    private void MoveToNextChunk()
    {
        if (m_playerCar is null) return;
        for (int i = m_currentChunkIndex + 1; i < m_allChunks.Count; i++)
        {
            if (m_allChunks[i].CarPosition is not { } stop) continue;
            m_currentChunkIndex = i;
            m_playerCar.MoveTo(stop, m_onCarMovingCompleted ??= OnCarMovingCompleted);
            return;
        }
    }

    private void OnCarMovingCompleted()
    {
        if (m_currentChunkIndex == m_allChunks.Count - 1)
        {
            WriteWin();
            if (m_finishBannerSeconds > 0f && m_uiManager?.TryGetPanel<HudPanel>(UIPanels.HudPanel) is { } hud)
            {
                hud.ShowFinish();
                Sounds.Play(m_finishSound);
                StartRoutine(CompleteAfterBanner(m_playerCar));
                return;
            }
            Complete();
            return;
        }
        bool checkpoint = m_allChunks[m_currentChunkIndex] is CheckgateChunkInfo;
        if (checkpoint) Sounds.Play(m_checkpointSound);
        UpdateHud(checkpoint, shootingInProgress: false);
        m_cameras?.SetCurrentCamera(DrawingCameraName, CameraBlendTime);
    }

    // Both views follow this car and the sub-level starts in the driving view: a car lost in the close drawing view would
    // otherwise leave the driving view on the destroyed car.
    private void PointCamerasAtCar(PlayerCar car)
    {
        if (m_cameras is not { } cameras) return;
        var driving = cameras.GetCamera(DefaultCameraName);
        if (driving is not null) driving.Follow = car.Transform;
        if (cameras.DrawingCamera is { } drawing) drawing.Follow = car.DrawingCameraTarget ?? car.Transform;
        if (driving is not null) cameras.SetCurrentCamera(DefaultCameraName, 0f);
    }

    private SceneObject Copy(SceneObject template, Transform parent) =>
        Prebuilder is { } prebuilt ? prebuilt.Instantiate(template, parent) : Engine.Instantiate(template, parent);

    // The next sub-level often starts in the frame this one is torn down: its objects leave play now, destroyed when idle.
    private void Remove(SceneObject o)
    {
        if (Prebuilder is { } prebuilt) prebuilt.Discard(o);
        else o.Destroy();
    }

    private IEnumerator CompleteAfterBanner(PlayerCar? car)
    {
        yield return Orvel.Engine.Routines.Wait.Seconds(m_finishBannerSeconds);
        // A level torn down meanwhile (back to the menu) reports nothing.
        if (car is not null && ReferenceEquals(car, m_playerCar)) Complete();
    }

    private void Complete()
    {
        m_resultReported = true;
        Sounds.Play(m_winSound);
        m_uiManager?.HidePanel(UIPanels.HudPanel);
        m_levelResult?.OnLevelComplete();
    }

    private void WriteWin()
    {
        var car = m_playerCar;
        m_score.FinishSubLevel(car is null || car.MaxHP <= 0 ? 1f : car.CurrentHP / (float)car.MaxHP);
        if (m_gameManagerData is null) return;
        var result = m_gameManagerData.Result;
        int levelIndex = m_user?.Data.CurrentLevelIndex.Value ?? 0;
        result.IsWin = true;
        result.StarsCount = m_score.Stars;
        result.AllStarsCount = LevelScore.MaxStars;
        var level = LevelConfig;
        result.SoftMoneyProfit = m_score.Coins(LevelScore.BaseCoins(level?.BaseCoins ?? 0, levelIndex, level?.AuthoredIndex ?? levelIndex));
        result.CompletedLevelIndex = levelIndex;
    }

    private HudPanelData HudData(bool drawingEnabled, bool shootingInProgress) =>
        m_hudData[(drawingEnabled ? 2 : 0) + (shootingInProgress ? 1 : 0)] ??=
            new() { LevelInfo = this, DrawingEnabled = drawingEnabled, ShootingInProgress = shootingInProgress };

    // A shown HUD with no panel work pending takes the update at once, as the UI's queue would, without the queue's operation
    // and routine (about half a kilobyte a shot); otherwise the update waits its turn in the queue.
    private void UpdateHud(bool drawingEnabled, bool shootingInProgress)
    {
        var data = HudData(drawingEnabled, shootingInProgress);
        if (m_uiManager is { RunningOperationCount: 0, QueuedOperationCount: 0, IsQueue: false } ui && ui.IsShow(UIPanels.HudPanel)
            && ui.TryGetPanel(UIPanels.HudPanel) is { } hud)
            hud.UpdatePanel(data);
        else m_uiManager?.UpdatePanel(UIPanels.HudPanel, data);
    }
}
