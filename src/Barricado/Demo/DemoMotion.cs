using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Demo;

/// <summary>Spins and bobs an object so the demo shows a moving, lit scene.</summary>
public sealed class DemoMotion : Behaviour
{
    private Vector3 m_origin;

    /// <summary>Degrees per second about the vertical axis.</summary>
    public float SpinSpeed { get; set; } = 45f;

    public float BobHeight { get; set; }

    public float Phase { get; set; }

    protected override void OnStart() => m_origin = Transform.Position;

    protected override void OnUpdate()
    {
        float t = (float)Engine.Clock.Time + Phase;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * SpinSpeed * MathF.PI / 180f);
        if (BobHeight != 0) Transform.Position = m_origin + new Vector3(0, MathF.Abs(MathF.Sin(t * 2.2f)) * BobHeight, 0);
    }
}
