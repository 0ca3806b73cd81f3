using System.Numerics;
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;
using Orvel.Engine.UI;

namespace Orvel.Core.UI.Utils;

/// <summary>Keeps a UI rectangle clear of screen cut-outs and rounded corners by offsetting its chosen edges into the
/// safe area, in the units of the canvas scaler's reference resolution.</summary>
/// <remarks>Fits when created and whenever its engine's <see cref="IDeviceChanges"/> (from the container) report a new size
/// or orientation (while enabled).</remarks>
public sealed class UIScreenSafeArea : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private CanvasScaler? m_CanvasScaler;
    private RectTransform? m_TargetRectTransform;
    private bool m_LeftSide = true;
    private bool m_RightSide = true;
    private bool m_UpSide = true;
    private bool m_BottomSide = true;
    [NonCloned] private IDeviceChanges? m_deviceChanges;
    [NonCloned] private bool m_subscribed;
    #pragma warning restore IDE1006

    /// <summary>The scaler whose reference resolution is used; the nearest one above when not set.</summary>
    public CanvasScaler? CanvasScaler { get => m_CanvasScaler; set => m_CanvasScaler = value; }

    /// <summary>The rectangle to fit; this object's own when not set.</summary>
    public RectTransform? TargetRectTransform { get => m_TargetRectTransform; set => m_TargetRectTransform = value; }

    public bool LeftSide { get => m_LeftSide; set => m_LeftSide = value; }

    public bool RightSide { get => m_RightSide; set => m_RightSide = value; }

    public bool UpSide { get => m_UpSide; set => m_UpSide = value; }

    public bool BottomSide { get => m_BottomSide; set => m_BottomSide = value; }

    /// <summary>The platform's safe area in pixels from the bottom-left corner.</summary>
    public Rect GetScreenSafeArea() => Engine.Screen.SafeArea;

    public void ResizeSafeArea()
    {
        m_CanvasScaler ??= GetComponentInParent<CanvasScaler>(includeInactive: true);
        m_TargetRectTransform ??= SceneObject.RectTransform;
        if (m_CanvasScaler is null || m_TargetRectTransform is null) return;
        var safe = GetScreenSafeArea();
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        var reference = m_CanvasScaler.ReferenceResolution;
        m_TargetRectTransform.OffsetMin = new Vector2(
            m_LeftSide ? safe.X / w * reference.X : 0f,
            m_BottomSide ? safe.Y / h * reference.Y : 0f);
        m_TargetRectTransform.OffsetMax = new Vector2(
            m_RightSide ? -(w - safe.Width - safe.X) / w * reference.X : 0f,
            m_UpSide ? -(h - safe.Height - safe.Y) / h * reference.Y : 0f);
    }

    protected override void OnCreate() => ResizeSafeArea();

    /// <summary>Receives the engine's device changes; subscribes at once when enabled.</summary>
    [Inject]
    public void Construct(IDeviceChanges? deviceChanges = null)
    {
        Unsubscribe();
        m_deviceChanges = deviceChanges;
        if (IsActiveAndEnabled) Subscribe();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (m_subscribed || m_deviceChanges is null) return;
        m_subscribed = true;
        m_deviceChanges.OnResolutionChange += OnResolutionChange;
        m_deviceChanges.OnOrientationChange += OnOrientationChange;
    }

    private void Unsubscribe()
    {
        if (!m_subscribed) return;
        m_subscribed = false;
        m_deviceChanges!.OnResolutionChange -= OnResolutionChange;
        m_deviceChanges.OnOrientationChange -= OnOrientationChange;
    }

    private void OnResolutionChange(Vector2 size)
    {
        if (!IsDestroyed) ResizeSafeArea();
    }

    private void OnOrientationChange(DeviceOrientation orientation)
    {
        if (!IsDestroyed) ResizeSafeArea();
    }
}
