/*
 * Play picks a start point and a finish point, finds where the finish is seen on the plane through
 * the start that faces the start camera, and sends copies of ItemTemplate there. Each copy joins
 * m_FlyItemToUI with a landing callback that takes it out again, destroys it and reports the end
 * of the run once the list is empty. Clear empties the same list without those reports; Play,
 * OnEnable and a pause use it to drop items in flight. Cameras, canvas and points are read during
 * Play, so set them first.
 */
using System.Numerics;
using Orvel.Core.Utils;
using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Orvel.Engine.UI;

namespace Orvel.Core.UI;

/// <summary>Flies a handful of 3D items from a point in the world to a UI element (by default the coin counter's icon),
/// seen through the start camera on the plane facing it.</summary>
public sealed class FlyItemsSpawner : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private Camera? m_StartCamera;
    private Camera? m_FinishCamera;
    private Canvas? m_Canvas;
    private Vector3 m_StartPosition;
    private Transform? m_StartPositionTransformAnchor;
    private float m_SpawnMaxOffset;
    private int m_SpawnItemsCount;
    private Vector3 m_Scale = new(2.508708f, 0.550318f, 2.508708f);
    private float m_AppearanceDelay = 0.2f;
    private float m_AppearanceDuration = 0.5f;
    /// <summary>
    /// Appearance and flight delays count from the same moment. With the defaults the clip runs
    /// from about 0.2 s to 0.7 s, while flights start between 0.2 s and 0.28 s and end between 0.55
    /// s and 0.98 s, so items already move while they appear.
    /// </summary>
    private FloatRange m_FlyDelay = new(0.2f, 0.28f);
    private FloatRange m_FlyDuration = new(0.35f, 0.7f);
    private Vector4 m_FlyOffsetPositions;
    private RectTransform? m_UITargetElement;
    private Vector3 m_FinishFixedPosition;

    [NonCloned] private readonly List<FlyItemToUI> m_FlyItemToUI = new();
    #pragma warning restore IDE1006

    public Camera? StartCamera { get => m_StartCamera; set => m_StartCamera = value; }
    public Camera? FinishCamera { get => m_FinishCamera; set => m_FinishCamera = value; }

    /// <summary>The item copied for each flight.</summary>
    public FlyItemToUI? ItemTemplate { get; set; }

    /// <summary>The canvas of the target element; an overlay canvas measures the target in screen pixels.</summary>
    public Canvas? Canvas { get => m_Canvas; set => m_Canvas = value; }

    public EFlyItemStartPositionType StartPositionType { get; set; } = EFlyItemStartPositionType.spawnerPosition;
    public Vector3 StartPosition { get => m_StartPosition; set => m_StartPosition = value; }
    public Transform? StartPositionTransformAnchor { get => m_StartPositionTransformAnchor; set => m_StartPositionTransformAnchor = value; }

    /// <summary>Largest distance of an item from the start point, across the start camera's view.</summary>
    public float SpawnMaxOffset { get => m_SpawnMaxOffset; set => m_SpawnMaxOffset = value; }
    public int SpawnItemsCount { get => m_SpawnItemsCount; set => m_SpawnItemsCount = value; }
    public Vector3 Scale { get => m_Scale; set => m_Scale = value; }
    public float AppearanceDelay { get => m_AppearanceDelay; set => m_AppearanceDelay = value; }
    public float AppearanceDuration { get => m_AppearanceDuration; set => m_AppearanceDuration = value; }
    public FloatRange FlyDelay { get => m_FlyDelay; set => m_FlyDelay = value; }
    public FloatRange FlyDuration { get => m_FlyDuration; set => m_FlyDuration = value; }

    /// <summary>x..z: the range of the first bend component; y..w: the range of the second.</summary>
    public Vector4 FlyOffsetPositions { get => m_FlyOffsetPositions; set => m_FlyOffsetPositions = value; }
    public EFlyItemFinishPositionType FinishPositionType { get; set; } = EFlyItemFinishPositionType.coinsCounter;
    public RectTransform? UITargetElement { get => m_UITargetElement; set => m_UITargetElement = value; }
    public Vector3 FinishFixedPosition { get => m_FinishFixedPosition; set => m_FinishFixedPosition = value; }

    /// <summary>Whether items are in flight.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Items in flight.</summary>
    public IReadOnlyList<FlyItemToUI> Items => m_FlyItemToUI;

    public void SetCameras(Camera? fromCamera, Camera? toCamera)
    {
        m_StartCamera = fromCamera;
        m_FinishCamera = toCamera;
    }

    /// <summary>Spawns the items and flies them; false without an item template.</summary>
    /// <param name="notUseRay">Fly to the finish point itself rather than to where it is seen on the spawn plane.</param>
    /// <param name="notChangeLayer">Keep the items' own layer instead of moving them to the UI layer.</param>
    public bool Play(Action? onPlayFirstElementFinished = null, Action? onPlayLastElementFinished = null, bool notUseRay = false, bool notChangeLayer = false)
    {
        // Leaves before Clear, so without a template a flight already under way goes on.
        if (ItemTemplate is null) return false;
        IsPlaying = true;
        // Items still flying from an earlier run go without a landing report, so that run's
        // last-element callback is not called.
        Clear();

        var start = StartPositionType switch
        {
            EFlyItemStartPositionType.spawnerPosition => Transform.Position,
            EFlyItemStartPositionType.transformAnchor => m_StartPositionTransformAnchor?.Position ?? Transform.Position,
            _ => m_StartPosition,
        };
        var startCamera = m_StartCamera;
        var forward = startCamera is not null ? startCamera.Transform.Forward : Vector3.UnitZ;
        var up = startCamera is not null ? startCamera.Transform.Up : Vector3.UnitY;
        var finish = FinishPoint();

        // Stays 0 when there is no camera at all, which the check below treats as having no
        // target.
        float enter = 0f;
        Ray ray = default;
        var finishCamera = m_FinishCamera ?? startCamera;
        if (finishCamera is not null)
        {
            // On an overlay canvas the finish point is in screen pixels; in the other cases, a
            // null canvas included, it is taken as a world position. This applies to a fixed
            // finish position too.
            var viewport = m_Canvas is null || m_Canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay
                ? finishCamera.WorldToViewportPoint(finish)
                : finishCamera.ScreenToViewportPoint(finish);
            ray = finishCamera.ViewportPointToRay(viewport);
            // A plane behind the camera gives a negative distance, so the opposite direction is
            // tried before giving up.
            if (!RaycastPlane(ray, start, forward, out enter))
            {
                var reversed = new Ray(ray.Origin, -ray.Direction);
                if (RaycastPlane(reversed, start, forward, out enter)) ray = reversed;
            }
        }
        // Reached with no camera, a ray parallel to the plane or nothing to spawn. Play still
        // returns true, but neither callback is called. A positive distance is required even with
        // notUseRay, which only changes the target.
        if (enter <= 0f || m_SpawnItemsCount <= 0)
        {
            IsPlaying = false;
            return true;
        }

        var random = Engine.Random;
        int uiLayer = Layers.Of(Engine).UI_INDEX;
        // Shared by the landing callbacks of this one Play call, so each report is made at most
        // once per run.
        bool firstReported = false, lastReported = false;
        var target = notUseRay ? finish : ray.GetPoint(enter);
        for (int i = 0; i < m_SpawnItemsCount; i++)
        {
            var item = Engine.Instantiate(ItemTemplate, Transform);
            m_FlyItemToUI.Add(item);
            item.Transform.Rotation = Transform.LookRotation(forward, up);
            float angle = random.Range(-180f, 180f) * MathF.PI / 180f;
            // Turns the up vector around the view direction and scales it, which keeps the item on
            // the spawn plane. With forward +Z, up +Y, an angle of 90° and a drawn length of 2 the
            // offset is (-2, 0, 0).
            var offset = Vector3.Transform(up, Quaternion.CreateFromAxisAngle(Vector3.Normalize(forward), angle)) * random.Range(0f, m_SpawnMaxOffset);
            // Must come before ShowFlyAnimation, which works out its curve from the item's current
            // position.
            item.Transform.Position = start + offset;
            item.ShowAppearanceAnimation(m_AppearanceDelay, m_AppearanceDuration);
            if (!notChangeLayer && uiLayer >= 0) Layers.SetLayerOnAll(item.SceneObject, uiLayer);
            item.Transform.LocalScale = m_Scale;

            // Marks the item spawned first, which need not land first, since delays and durations
            // are drawn per item.
            bool first = i == 0;
            // The item clears its callback before invoking it, so destroying the item in here does
            // not report the landing a second time.
            item.ShowFlyAnimation(startCamera, target, m_FlyOffsetPositions, random.Range(m_FlyDelay.Min, m_FlyDelay.Max),
                random.Range(m_FlyDuration.Min, m_FlyDuration.Max), finished =>
                {
                    if (first && !firstReported)
                    {
                        firstReported = true;
                        onPlayFirstElementFinished?.Invoke();
                    }
                    m_FlyItemToUI.Remove(finished);
                    finished.SceneObject.Destroy();
                    if (m_FlyItemToUI.Count == 0 && !lastReported)
                    {
                        lastReported = true;
                        // Reset before the callback, so a Play started from inside it keeps its
                        // own IsPlaying value.
                        IsPlaying = false;
                        onPlayLastElementFinished?.Invoke();
                    }
                });
        }
        return true;
    }

    /// <summary>Deactivates and destroys every item in flight.</summary>
    public void Clear()
    {
        // Works on a copy and empties the list first, so code that runs while items are
        // deactivated and destroyed cannot disturb the loop.
        var items = m_FlyItemToUI.ToArray();
        m_FlyItemToUI.Clear();
        foreach (var item in items)
        {
            if (item.IsDestroyed) continue;
            // Cleared items do not report a landing.
            item.OnPrevFinished = null;
            item.SceneObject.SetActive(false);
            item.SceneObject.Destroy();
        }
    }

    protected override void OnEnable()
    {
        IsPlaying = false;
        Clear();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Clear();
    }

    /// <summary>
    /// The result is a world position or, for an overlay canvas, screen pixels; Play converts it. A
    /// missing UI target gives the origin.
    /// </summary>
    private Vector3 FinishPoint() => FinishPositionType switch
    {
        EFlyItemFinishPositionType.finishPosition => m_FinishFixedPosition,
        EFlyItemFinishPositionType.coinsCounter => CoinsCounterTarget(),
        _ => m_UITargetElement?.Position ?? Vector3.Zero,
    };

    /// <summary>
    /// Loaded scenes come before the persistent one. A panel found without a target tag is passed
    /// over, and with no usable panel the origin is returned.
    /// </summary>
    private Vector3 CoinsCounterTarget()
    {
        foreach (var scene in Engine.Scenes.LoadedScenes)
            if (scene.FindComponent<CoinsPanel>() is { TargetTag: { } tag }) return tag.Position;
        if (Engine.Scenes.PersistentScene.FindComponent<CoinsPanel>() is { TargetTag: { } persistent }) return persistent.Position;
        return Vector3.Zero;
    }

    /// <summary>
    /// Finds the distance along the ray to the plane; only a positive one counts as a hit. With
    /// origin 0, direction and normal +Z, a point at z = 10 gives 10. A point at z = -5 gives -5
    /// and false, and the reversed ray then gives 5 and true.
    /// </summary>
    private static bool RaycastPlane(Ray ray, Vector3 point, Vector3 normal, out float enter)
    {
        float denominator = Vector3.Dot(ray.Direction, normal);
        // A nearly parallel ray would divide by almost zero, so it counts as a miss with distance
        // 0.
        if (MathF.Abs(denominator) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = Vector3.Dot(point - ray.Origin, normal) / denominator;
        return enter > 0f;
    }
}
