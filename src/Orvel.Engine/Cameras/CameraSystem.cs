using Orvel.Engine.Core;

namespace Orvel.Engine.Cameras;

/// <summary>Applies aim constraints and then mixing cameras once per frame, after late update and before rendering.</summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<AimConstraint> m_aims = new();
    private readonly List<MixingCamera> m_mixers = new();

    /// <summary>After layout and other late systems, so cameras see final poses.</summary>
    public override int Order => 100;

    public IReadOnlyList<MixingCamera> MixingCameras => m_mixers;

    public IReadOnlyList<AimConstraint> AimConstraints => m_aims;

    internal void Add(AimConstraint a) => m_aims.Add(a);
    // By reference: List.Remove would make the runtime's comparer for the type at the first figure knocked down in play.
    internal void Remove(AimConstraint a)
    {
        for (int i = 0; i < m_aims.Count; i++)
            if (ReferenceEquals(m_aims[i], a)) { m_aims.RemoveAt(i); return; }
    }
    internal void Add(MixingCamera m) => m_mixers.Add(m);
    internal void Remove(MixingCamera m) => m_mixers.Remove(m);

    protected internal override void LateFrame()
    {
        for (int i = 0; i < m_aims.Count; i++)
        {
            try { m_aims[i].Apply(); }
            catch (Exception e) { Engine.Log.Exception(e, nameof(AimConstraint)); }
        }
        for (int i = 0; i < m_mixers.Count; i++)
        {
            try { m_mixers[i].UpdatePose(); }
            catch (Exception e) { Engine.Log.Exception(e, nameof(MixingCamera)); }
        }
    }
}
