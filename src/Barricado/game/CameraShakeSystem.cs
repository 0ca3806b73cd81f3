using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>Applies the <see cref="CameraShake"/>s after the camera rigs (late frame, after camera mixing), so the frame is
/// drawn shaken, and takes their offsets off again at the start of the next frame, so game code always sees the rig's
/// pose (aiming rays, for one).</summary>
public sealed class CameraShakeSystem : EngineSystem
{
    private readonly List<CameraShake> m_shakes = new();

    /// <summary>After camera mixing (100), before rendering.</summary>
    public override int Order => 110;

    public IReadOnlyList<CameraShake> Shakes => m_shakes;

    public void ShakeAll(float strength, float duration)
    {
        for (int i = 0; i < m_shakes.Count; i++) m_shakes[i].Shake(strength, duration);
    }

    internal void Add(CameraShake shake)
    {
        if (!m_shakes.Contains(shake)) m_shakes.Add(shake);
    }

    internal void Remove(CameraShake shake) => m_shakes.Remove(shake);

    protected override void EarlyUpdate()
    {
        for (int i = 0; i < m_shakes.Count; i++) m_shakes[i].Restore();
    }

    protected override void LateFrame()
    {
        for (int i = 0; i < m_shakes.Count; i++) m_shakes[i].Apply();
    }
}
