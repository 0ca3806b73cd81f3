using Orvel.Engine.Cameras;
using Orvel.Engine.Core;
using Orvel.Engine.Tweening;
using Orvel.Engine.Rendering;

namespace Orvel.Meta.GameCore;

/// <summary>Owns the mix of the game's named views (child virtual cameras of one mixing camera) and switches between them,
/// at once or by blending their weights.</summary>
/// <remarks>One per scene. Game code reaches its engine's manager as <see cref="ICameras"/> (the game-core scene binds it, a
/// level gets it from its rig); <see cref="Instance"/> is the process-wide "created last" the framework keeps. The views are
/// the mixing camera's children, in order; the first one starts current with weight 1.</remarks>
public sealed class CameraManager : Behaviour, ICameras
{
    private MixingCamera? m_mixingCamera;
    private Camera? m_camera;
    private VirtualCamera? m_drawingCamera;
    [NonCloned] private VirtualCamera? m_currentVirtualCamera;
    // The views' weights as the blend began, the view it goes to, and how far it has got.
    [NonCloned] private readonly List<(VirtualCamera View, float Weight)> m_blendFrom = new();
    [NonCloned] private VirtualCamera? m_blendTo;
    [NonCloned] private float m_blendTime;
    [NonCloned] private double m_blendElapsed;
    [NonCloned] private Ease m_blendEase;
    [NonCloned] private bool m_blending;
    // A blend was started since the last switch at once: the next switch blends from every view with weight.
    [NonCloned] private bool m_blendedBefore;
    private const double BlendEpsilon = 1e-5;

    /// <summary>The manager created last in the process (any engine's).</summary>
    public static CameraManager? Instance { get; private set; }

    /// <summary>The mixing camera whose children are the views; setting it resets the mix to its first view.</summary>
    public MixingCamera? MixingCamera
    {
        get => m_mixingCamera;
        set
        {
            m_mixingCamera = value;
            if (IsCreated) ResetViews();
        }
    }

    /// <summary>The game camera that renders the mix (aim rays start here).</summary>
    public Camera? Camera { get => m_camera; set => m_camera = value; }

    /// <summary>The view used while the player draws.</summary>
    public VirtualCamera? DrawingCamera { get => m_drawingCamera; set => m_drawingCamera = value; }

    /// <summary>The view switched to last.</summary>
    public VirtualCamera? CurrentVirtualCamera => m_currentVirtualCamera;

    private bool IsCreated { get; set; }

    /// <summary>The first view named <paramref name="name"/>, or null.</summary>
    public VirtualCamera? GetCamera(string name) => m_mixingCamera?.GetCamera(name);

    /// <summary>Switches to the view named <paramref name="cameraName"/>, blending the weights over <paramref name="blendTime"/>
    /// seconds (0 or less switches at once).</summary>
    public void SetCurrentCamera(string cameraName, float blendTime)
    {
        var next = GetCamera(cameraName);
        if (next is null)
        {
            Engine.Log.Error("There are no camera with name '" + cameraName + "'!", nameof(CameraManager));
            return;
        }
        if (m_blendedBefore) SetMultipleCamera(next, blendTime);
        else SetSingleCamera(next, blendTime);
    }

    protected override void OnCreate()
    {
        IsCreated = true;
        m_blending = m_blendedBefore = false;
        Instance = this;
        ResetViews();
    }

    protected override void OnDestroy()
    {
        m_blending = false;
        if (Instance == this) Instance = null;
    }

    private void ResetViews()
    {
        m_currentVirtualCamera = null;
        if (m_mixingCamera is null) return;
        var views = m_mixingCamera.VirtualCameras;
        for (int i = 0; i < views.Count; i++) views[i].Weight = i == 0 ? 1f : 0f;
        m_currentVirtualCamera = views.Count > 0 ? views[0] : null;
    }

    private void SetSingleCamera(VirtualCamera next, float blendTime)
    {
        var current = m_currentVirtualCamera;
        if (next == current) return;
        if (blendTime <= 0f)
        {
            if (current is not null) current.Weight = 0f;
            next.Weight = 1f;
            m_currentVirtualCamera = next;
            return;
        }
        m_blendFrom.Clear();
        if (current is not null) m_blendFrom.Add((current, 1f));
        StartBlend(next, blendTime);
    }

    private void SetMultipleCamera(VirtualCamera next, float blendTime)
    {
        m_blending = false;
        m_blendedBefore = false;
        m_blendFrom.Clear();
        if (m_mixingCamera is not null)
        {
            var views = m_mixingCamera.VirtualCameras;
            for (int i = 0; i < views.Count; i++)
                if (views[i].Weight > 0f) m_blendFrom.Add((views[i], views[i].Weight));
        }
        if (blendTime <= 0f)
        {
            foreach (var (view, _) in m_blendFrom) view.Weight = 0f;
            next.Weight = 1f;
            m_currentVirtualCamera = next;
            return;
        }
        StartBlend(next, blendTime);
    }

    // The blend runs here rather than as a tween: a tween, its two closures and the copy of the weights cost about half a
    // kilobyte at each switch, and the views switch at every stop and shot. It moves like the engine's tweens (their
    // default ease, game time, the first step in the frame it starts) and is done before the cameras mix.
    private void StartBlend(VirtualCamera next, float blendTime)
    {
        m_blendTo = next;
        m_blendTime = blendTime;
        m_blendElapsed = 0;
        m_blendEase = Engine.Tweens().DefaultEase;
        m_blending = true;
        m_blendedBefore = true;
    }

    protected override void OnLateUpdate()
    {
        if (!m_blending || m_blendTo is not { } next) return;
        m_blendElapsed += Engine.Clock.DeltaTime;
        bool done = m_blendElapsed >= m_blendTime - BlendEpsilon;
        float factor = Easing.Evaluate(m_blendEase, done ? 1f : (float)Math.Clamp(m_blendElapsed / m_blendTime, 0, 1));
        foreach (var (view, weight) in m_blendFrom) view.Weight = weight * (1f - factor);
        next.Weight = factor;
        if (!done) return;
        m_blending = false;
        foreach (var (view, _) in m_blendFrom) view.Weight = 0f;
        next.Weight = 1f;
        m_currentVirtualCamera = next;
    }
}
