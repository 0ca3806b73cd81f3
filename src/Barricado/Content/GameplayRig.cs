using System.Numerics;
using Barricado.Game;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Meta.GameCore;

namespace Barricado.Content;

/// <summary>The live objects a level plays in: the sun and sky, the camera rig with its "default" and "drawing" views,
/// the UI camera with the drawn line, and the persistent level object.</summary>
public sealed class GameplayRig
{
    public GameplayRig(GameEngine engine, BarricadoContent content, Transform? parent = null)
    {
        var world = engine.GetSystem<RenderWorld>();
        world.Settings.AmbientColor = Palette.Ambient;
        world.Settings.AmbientIntensity = 0.55f;
        world.Settings.FogEnabled = true;
        world.Settings.FogColor = Palette.SkyBottom;
        world.Settings.FogStart = 45f;
        world.Settings.FogEnd = 150f;

        Root = engine.CreateObject("Gameplay", parent);
        var sun = Root.CreateChild("Sun");
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(50f, -30f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = Palette.Sun;
        light.Intensity = 1.1f;

        var rig = Root.CreateChild("CameraRig");
        var cameraObject = rig.CreateChild("GameCamera");
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = 60f;
        Camera.FarClipPlane = 250f;
        Camera.BackgroundColor = Palette.SkyTop;
        int ui = engine.Layers.NameToLayer(BarricadoLayers.UI);
        Camera.CullingMask = ~(1 << ui);

        var mixingObject = rig.CreateChild("Views");
        var mixing = mixingObject.AddComponent<MixingCamera>();
        mixing.TargetCamera = Camera;
        DefaultView = View(mixingObject, BarricadoLevelInfo.DefaultCameraName, new Vector3(0f, 6f, -9f), new Vector3(0f, 0f, 10f), 60f);
        DrawingView = View(mixingObject, BarricadoLevelInfo.DrawingCameraName, new Vector3(0f, 11f, -4f), new Vector3(0f, 0f, 15f), 62f);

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
        UICamera.CullingMask = 1 << ui;
        UICamera.NearClipPlane = 0.1f;
        UICamera.FarClipPlane = 50f;

        var drawing = Root.CreateChild("Drawing");
        drawing.Layer = ui;
        var surface = drawing.CreateChild("DrawingRoot");
        surface.Layer = ui;
        var lineObject = drawing.CreateChild("Line");
        lineObject.Layer = ui;
        lineObject.Transform.Position = new Vector3(0f, -500f, 0f);
        var line = lineObject.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.Width = 0.16f;
        line.Color = Palette.DrawnLine;
        line.Material = content.Art.Unlit(Palette.DrawnLine);
        Drawing = drawing.AddComponent<DrawingController>();
        Drawing.DrawingRoot = surface;
        Drawing.LineRenderer = line;
        Drawing.SetDrawingActive(false);

        var levelObject = Root.CreateChild("Level");
        Level = levelObject.AddComponent<BarricadoLevelInfo>();
        Level.ChunksRoot = levelObject.CreateChild("Chunks").Transform;
        Level.PlayerCarPrefab = content.Props.Car;
    }

    public SceneObject Root { get; }
    public Camera Camera { get; }
    public Camera UICamera { get; }
    public VirtualCamera DefaultView { get; }
    public VirtualCamera DrawingView { get; }
    public CameraManager Cameras { get; }
    public DrawingController Drawing { get; }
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
