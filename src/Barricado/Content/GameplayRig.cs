using System.Numerics;
using Barricado.Content.Audio;
using Barricado.Content.Rendering;
using Barricado.Game;
using Meta.UI;
using Orvel.Core.Rendering;
using Orvel.Core.UI;
using Orvel.Core.Utils;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Meta.GameCore;

namespace Barricado.Content;

/// <summary>The live objects a level plays in: the sun, sky, fog and vignette, the camera rig with its "default" and
/// "drawing" views and its shake, the UI camera the drawn line is drawn by, and the persistent level object, which shows
/// its HUD through the given UI manager (whose UI camera becomes this rig's when it has none).</summary>
public sealed class GameplayRig
{
    public GameplayRig(GameEngine engine, BarricadoContent content, Transform? parent = null, UIManager? ui = null)
    {
        m_world = engine.GetSystem<RenderWorld>();

        Root = engine.CreateObject("Gameplay", parent);
        var sun = Root.CreateChild("Sun");
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(50f, -30f, 0f));
        LightSettings = SceneLighting.AddLightSettings(engine, Root.Transform, sun.Transform.Rotation);
        Sun = sun.AddComponent<Light>();

        var rig = Root.CreateChild("CameraRig");
        var cameraObject = rig.CreateChild("GameCamera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.FarClipPlane = 250f;
        Camera.BackgroundColor = Palette.SkyTop;
        int uiLayer = engine.Layers.NameToLayer(BarricadoLayers.UI);
        Camera.CullingMask = ~(1 << uiLayer);
        Vignette = SceneLighting.AddVignette(Camera);
        Shake = cameraObject.AddComponent<CameraShake>();

        var mixingObject = rig.CreateChild("Views");
        var mixing = mixingObject.AddComponent<MixingCamera>();
        mixing.TargetCamera = Camera;
        DefaultView = View(mixingObject, BarricadoLevelInfo.DefaultCameraName, new Vector3(0f, 6f, -9f), new Vector3(0f, 0f, 10f), 60f);
        DrawingView = View(mixingObject, BarricadoLevelInfo.DrawingCameraName, new Vector3(0f, 13f, -7f), new Vector3(0f, 0f, 11f), 62f);

        Cameras = rig.AddComponent<CameraManager>();
        Cameras.Camera = Camera;
        Cameras.DrawingCamera = DrawingView;
        Cameras.MixingCamera = mixing;

        var uiCameraObject = Root.CreateChild("UICamera");
        uiCameraObject.Transform.Position = new Vector3(0f, -500f, -10f);
        UICamera = uiCameraObject.AddComponent<Camera>();
        UICamera.Orthographic = true;
        UICamera.OrthographicSize = 9.6f;
        UICamera.Depth = 10f;
        UICamera.ClearMode = CameraClearMode.DepthOnly;
        UICamera.CullingMask = 1 << uiLayer;
        UICamera.NearClipPlane = 0.1f;
        UICamera.FarClipPlane = 50f;

        var levelObject = Root.CreateChild("Level");
        Level = levelObject.AddComponent<BarricadoLevelInfo>();
        Level.ChunksRoot = levelObject.CreateChild("Chunks").Transform;
        Level.PlayerCarPrefab = content.Props.Car;
        Level.Garage = content.Garage;
        Level.WinSound = GameSounds.Win;
        Level.LoseSound = GameSounds.Lose;
        Level.CheckpointSound = GameSounds.CheckpointStop;
        Level.FinishSound = GameSounds.Finish;
        Level.FinishBannerSeconds = 1.4f;
        Level.Cameras = Cameras;

        if (ui is not null)
        {
            ui.UiCamera ??= UICamera;
            Level.UIManager = ui;
            Pause = Root.AddComponent<PauseController>();
            Pause.UI = ui;
        }
        UI = ui;
        ApplySetting(LevelSettings.All[0]);
        Level.Built += config =>
        {
            if (LevelSettings.Find(config.Setting) is { } setting) ApplySetting(setting);
        };
    }

    private readonly RenderWorld m_world;

    /// <summary>The setting whose look the scene shows.</summary>
    public LevelSetting Setting { get; private set; } = LevelSettings.All[0];

    /// <summary>The sun.</summary>
    public Light Sun { get; }

    /// <summary>Pauses the level with its pause card (only with a UI manager).</summary>
    public PauseController? Pause { get; }

    /// <summary>Gives the scene a setting's sky, fog, sun, ambient light and vignette.</summary>
    public void ApplySetting(LevelSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        Setting = setting;
        m_world.Settings.AmbientColor = setting.Ambient;
        m_world.Settings.AmbientIntensity = setting.AmbientIntensity;
        var sunRotation = Transform.FromEuler(new Vector3(setting.SunAngles.X, setting.SunAngles.Y, 0f));
        Sun.Transform.Rotation = sunRotation;
        Sun.Color = setting.SunColor;
        Sun.Intensity = setting.SunIntensity;
        Camera.BackgroundColor = setting.SkyTop;
        // The setting's fog is also the sky.
        LightSettings.Transform.Rotation = sunRotation;
        LightSettings.fogTopColor = setting.SkyTop;
        LightSettings.fogBottomColor = setting.SkyBottom;
        LightSettings.fogStart = setting.FogStart;
        LightSettings.fogLength = setting.FogLength;
        LightSettings.Apply();
        Vignette.tint = setting.VignetteTint;
        Vignette.material?.SetColor("_Tint", setting.VignetteTint);
        Vignette.SetTransparency(setting.VignetteTransparency);
    }

    public SceneObject Root { get; }
    public Camera Camera { get; }
    public Camera UICamera { get; }

    /// <summary>The scene's light, fog and shadow settings.</summary>
    public LightSettings LightSettings { get; }

    /// <summary>The vignette in front of the game camera.</summary>
    public VignetteRenderer Vignette { get; }

    /// <summary>The game camera's shake (explosions, damage).</summary>
    public CameraShake Shake { get; }
    public VirtualCamera DefaultView { get; }
    public VirtualCamera DrawingView { get; }
    public CameraManager Cameras { get; }
    public UIManager? UI { get; }

    /// <summary>The HUD panel while it is loaded.</summary>
    public HudPanel? Hud => UI?.TryGetPanel<HudPanel>(UIPanels.HudPanel);

    /// <summary>The HUD's drawing controller while the HUD is loaded.</summary>
    public DrawingController? Drawing => Hud?.DrawingController;

    /// <summary>A UI manager of its own for a scene without a container (previews, tests): panels load from the engine's
    /// asset catalog and are built without injection.</summary>
    public static UIManager CreateStandaloneUI(GameEngine engine, Transform? parent = null)
    {
        var o = engine.CreateObject("UIManager", parent);
        var manager = o.AddComponent<UIManager>();
        manager.LayersRoot = o.CreateChild("Layers").Transform;
        manager.Initialize(new AssetsProvider(engine));
        return manager;
    }
    public BarricadoLevelInfo Level { get; }

    private static VirtualCamera View(SceneObject parent, string name, Vector3 offset, Vector3 lookAhead, float fov)
    {
        var o = parent.CreateChild(name);
        var view = o.AddComponent<VirtualCamera>();
        view.FollowOffset = offset;
        view.FieldOfView = fov;
        o.Transform.Rotation = Transform.LookRotation(lookAhead - offset, Vector3.UnitY);
        return view;
    }
}
