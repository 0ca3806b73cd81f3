using System.Numerics;
using Barricado.Game;
using Barricado.Game.Garage;
using Orvel.Core.UI;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using PanelState = Orvel.Core.UI.UIPanel.PanelState;

namespace Barricado.Content;

/// <summary>The scene behind the menu: a stretch of road with its kerbs and trees and the player's car parked on it, seen by
/// the game camera through a view of its own that drifts slowly while the car's turret idles.</summary>
/// <remarks>It is built once, hidden, far to the side of the road levels are built on, and holds only meshes (no colliders,
/// no gameplay components), so physics, aim rays and the level never meet it. The menu panel's
/// <see cref="MenuBackdropCue"/> shows it; it hides itself once the panel has finished hiding or is gone, or as soon as the
/// level object is active, so it is never seen over a level. While hidden its object is inactive and costs nothing.</remarks>
public sealed class MenuBackdrop : Behaviour
{
    /// <summary>Where the backdrop is built: beyond the camera's far plane from the level road.</summary>
    public static readonly Vector3 Origin = new(-600f, 0f, 0f);

    private const float DriftDegrees = 7f;
    private const float DriftPeriod = 14f;
    private const float TurretDegrees = 28f;
    private const float TurretPeriod = 6f;
    private const float FramingSpeed = 6f;

    // Looking this far lower puts the car in the upper part of the screen.
    private static readonly Vector3 s_highFraming = new(0f, -3.1f, 0f);

    // The car's spot on the start chunk, and the view: in front of it and to the side, looking back along the road.
    private static readonly Vector3 s_carPosition = new(0f, 0f, 8f);
    private static readonly Vector3 s_viewOffset = new(3.6f, 3.4f, 11f);
    private static readonly Vector3 s_lookOffset = new(-0.5f, 1.2f, -0.3f);

    private static readonly string[] s_road = [LevelDesign.Plain, LevelDesign.Plain, LevelDesign.Plain, LevelDesign.Start, LevelDesign.Plain, LevelDesign.Plain];

    private GameplayRig? m_rig;
    private List<(LevelSetting Setting, SceneObject Road)> m_roads = new();
    private SceneObject? m_level;
    private VirtualCamera? m_view;
    private Transform? m_turret;
    private SceneObject? m_car;
    private float m_frameHigh;
    private float m_frameHighTarget;
    private UIPanel? m_panel;
    private bool m_panelShown;
    private double m_shownAt;

    /// <summary>The level object; while it is active the backdrop stays hidden.</summary>
    public SceneObject? Level => m_level;

    /// <summary>The setting of the level the player plays next; the backdrop shows its road and look. The first setting when
    /// unset.</summary>
    public Func<LevelSetting>? CurrentSetting { get; set; }

    /// <summary>What the player's equipped garage items make of the parked car; the car as it comes when unset.</summary>
    public Func<CarLoadout>? CurrentLoadout { get; set; }

    /// <summary>The parked car (meshes only).</summary>
    public SceneObject? Car => m_car;

    /// <summary>The setting the backdrop shows.</summary>
    public LevelSetting? ShownSetting { get; private set; }

    /// <summary>The view the game camera takes while the backdrop is shown.</summary>
    public VirtualCamera? View => m_view;

    /// <summary>The parked car's turret, turned by the idle.</summary>
    public Transform? Turret => m_turret;

    /// <summary>The backdrop is on screen.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Builds the backdrop under the rig's root, hidden, and makes it the engine's backdrop that menu panels show.</summary>
    public static MenuBackdrop Create(GameEngine engine, BarricadoContent content, GameplayRig rig)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(rig);

        var root = engine.CreateObject("MenuBackdrop", rig.Root.Transform);
        root.SetActive(false);
        root.Transform.Position = Origin;

        var roads = new List<(LevelSetting, SceneObject)>();
        foreach (var setting in LevelSettings.All)
        {
            var road = root.CreateChild("Road_" + setting.Name);
            road.SetActive(setting == LevelSettings.All[0]);
            float z = -3f * Chunks.PlainLength;
            foreach (var name in s_road)
            {
                var chunk = CopyVisuals(content.Chunks.Get(setting, name), road);
                chunk.Transform.LocalPosition = new Vector3(0f, 0f, z);
                z += Chunks.PlainLength;
            }
            roads.Add((setting, road));
        }
        var car = CopyVisuals(content.Props.Car, root);
        car.Transform.LocalPosition = s_carPosition;

        var views = root.CreateChild("Views");
        var mixing = views.AddComponent<MixingCamera>();
        mixing.TargetCamera = rig.Camera;
        var viewObject = views.CreateChild("MenuView");
        var view = viewObject.AddComponent<VirtualCamera>();
        view.Weight = 1f;
        view.FieldOfView = rig.DefaultView.FieldOfView;

        var backdrop = root.AddComponent<MenuBackdrop>();
        backdrop.m_rig = rig;
        backdrop.m_roads = roads;
        backdrop.m_level = rig.Level.SceneObject;
        backdrop.m_view = view;
        backdrop.m_turret = car.Transform.Find("Turret");
        backdrop.m_car = car;
        backdrop.Pose(0f);
        return backdrop;
    }

    /// <summary>Shows the backdrop behind <paramref name="panel"/> until that panel has hidden (ignored while the level is
    /// active).</summary>
    /// <param name="frameHigh">Frame the car high on the screen, above a panel over the lower part.</param>
    public void Show(UIPanel panel, bool frameHigh = false)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (IsDestroyed || LevelIsActive) return;
        m_panel = panel;
        m_panelShown = false;
        m_frameHighTarget = frameHigh ? 1f : 0f;
        if (SceneObject.ActiveSelf) return;
        m_frameHigh = m_frameHighTarget;
        m_shownAt = Engine.Clock.Time;
        ShowSetting(CurrentSetting?.Invoke() ?? LevelSettings.All[0]);
        ShowLoadout();
        Pose(0f);
        SceneObject.SetActive(true);
    }

    /// <summary>Puts the equipped garage items on the parked car (the garage calls it after each purchase or change).</summary>
    public void ShowLoadout()
    {
        if (m_car is not null && !m_car.IsDestroyed) CarLook.Apply(m_car, CurrentLoadout?.Invoke() ?? CarLoadout.Stock);
    }

    /// <summary>Takes the backdrop off screen at once.</summary>
    public void Hide()
    {
        m_panel = null;
        if (!IsDestroyed) SceneObject.SetActive(false);
    }

    private void ShowSetting(LevelSetting setting)
    {
        ShownSetting = setting;
        foreach (var (s, road) in m_roads) road.SetActive(s == setting);
        m_rig?.ApplySetting(setting);
    }

    private bool LevelIsActive => m_level is not null && !m_level.IsDestroyed && m_level.ActiveInHierarchy;

    protected override void OnLateUpdate()
    {
        if (!PanelWantsBackdrop() || LevelIsActive)
        {
            Hide();
            return;
        }
        // The framing glides between the menu's and the garage's.
        m_frameHigh += (m_frameHighTarget - m_frameHigh) * MathF.Min(1f, Engine.Clock.UnscaledDeltaTime * FramingSpeed);
        Pose((float)(Engine.Clock.Time - m_shownAt));
    }


    // The panel keeps the backdrop from its load until its hide has finished.
    private bool PanelWantsBackdrop()
    {
        var panel = m_panel;
        if (panel is null || panel.IsDestroyed || !panel.SceneObject.ActiveInHierarchy) return false;
        switch (panel.State)
        {
            case PanelState.Showing:
            case PanelState.Show:
                m_panelShown = true;
                return true;
            case PanelState.Hiding:
                return true;
            default:
                // Loaded but not yet told to show, or hidden after a show.
                return !m_panelShown;
        }
    }

    private void Pose(float seconds)
    {
        float drift = DriftDegrees * MathF.Sin(seconds * MathF.Tau / DriftPeriod) * MathF.PI / 180f;
        var orbit = Quaternion.CreateFromAxisAngle(Vector3.UnitY, drift);
        var position = s_carPosition + Vector3.Transform(s_viewOffset, orbit) + new Vector3(0f, 0.15f * MathF.Sin(seconds * 0.9f), 0f);
        var look = s_carPosition + s_lookOffset + s_highFraming * m_frameHigh;
        if (m_view is not null)
        {
            var t = m_view.Transform;
            t.Position = Transform.Position + position;
            t.Rotation = Transform.LookRotation(look - position, Vector3.UnitY);
        }
        if (m_turret is not null)
        {
            float yaw = TurretDegrees * MathF.Sin(seconds * MathF.Tau / TurretPeriod);
            m_turret.LocalRotation = Transform.FromEuler(new Vector3(0f, yaw, 0f));
        }
    }

    /// <summary>A copy of a template's meshes with its hierarchy, names and local poses, and nothing else.</summary>
    private static SceneObject CopyVisuals(SceneObject template, SceneObject parent)
    {
        var copy = parent.CreateChild(template.Name);
        CopyNode(template, copy);
        return copy;
    }

    private static void CopyNode(SceneObject source, SceneObject target)
    {
        var from = source.Transform;
        var to = target.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        if (source.GetComponent<MeshFilter>() is { SharedMesh: { } mesh } && source.GetComponent<MeshRenderer>() is { } renderer)
        {
            target.AddComponent<MeshFilter>().SharedMesh = mesh;
            var r = target.AddComponent<MeshRenderer>();
            r.SharedMaterials = (Material?[])renderer.SharedMaterials.Clone();
            r.CastShadows = renderer.CastShadows;
            r.ReceiveShadows = renderer.ReceiveShadows;
        }
        for (int i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i).SceneObject;
            // The car's body kits are hidden until the garage equips one: they are copied hidden.
            bool kit = child.Name.StartsWith(CarLook.KitPrefix, StringComparison.Ordinal);
            if (!kit && !child.ActiveSelf || !HasMesh(child, kit)) continue;
            var copy = target.CreateChild(child.Name);
            CopyNode(child, copy);
            if (!child.ActiveSelf) copy.SetActive(false);
        }
    }

    private static bool HasMesh(SceneObject o, bool includeInactive = false) => o.GetComponentInChildren<MeshRenderer>(includeInactive) is not null;
}
