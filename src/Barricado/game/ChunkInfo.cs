using Orvel.Engine.Core;
using Orvel.Engine.Physics;
using Orvel.Engine.Rendering;

namespace Barricado.Game;

/// <summary>The root of a road chunk: where it joins its neighbours, where the car stops on it, and the effects played
/// when the car first drives in.</summary>
public class ChunkInfo : Behaviour
{
    public const string PlayerCarLayer = "PlayerCar";

    private Transform? m_prevConnectingPoint;
    private Transform? m_nextConnectingPoint;
    private Transform? m_carPosition;
    private List<ParticleEffect> m_fxList = new();
    [NonCloned] private bool m_fxStarted;
    // The frame the effects play in (the one after the car drove in), or -1.
    [NonCloned] private int m_fxFrame = -1;

    /// <summary>The chunk's entry point.</summary>
    public Transform? PrevConnectingPoint { get => m_prevConnectingPoint; set => m_prevConnectingPoint = value; }

    /// <summary>The chunk's exit point.</summary>
    public Transform? NextConnectingPoint { get => m_nextConnectingPoint; set => m_nextConnectingPoint = value; }

    /// <summary>Where the car stops on this chunk; null for chunks the car drives through.</summary>
    public Transform? CarPosition { get => m_carPosition; set => m_carPosition = value; }

    /// <summary>Effects played, in order, when the car first enters the chunk.</summary>
    public List<ParticleEffect> FxList { get => m_fxList; set => m_fxList = value ?? new(); }

    public virtual void Init(BarricadoLevelInfo levelInfo)
    {
        m_fxStarted = false;
        m_fxFrame = -1;
        foreach (var obstacle in SceneObject.GetComponentsInChildren<CollisionObject>(includeInactive: true)) obstacle.Init(levelInfo);
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (m_fxStarted || other is not Collider c || c.Layer != Engine.Layers.NameToLayer(PlayerCarLayer)) return;
        m_fxStarted = true;
        if (m_fxList.Count > 0) m_fxFrame = Engine.Clock.FrameCount + 1;
    }

    // The next frame, not a routine: no routine and iterator for each sub-level's finish.
    protected override void OnLateUpdate()
    {
        if (m_fxFrame < 0 || Engine.Clock.FrameCount < m_fxFrame) return;
        m_fxFrame = -1;
        foreach (var fx in m_fxList)
        {
            if (fx is null || fx.IsDestroyed) continue;
            fx.Stop();
            fx.Play();
        }
    }

    protected override void OnDisable() => m_fxFrame = -1;
}
