using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>A shield an enemy holds in front of it: bullets that come at it from within <see cref="Arc"/> degrees of its
/// front are turned; shots from the side and blasts get through.</summary>
public sealed class EnemyShield : Behaviour
{
    private float m_arc = 40f;
    [NonCloned] private double m_deflectedAt = -10;

    /// <summary>Half the angle, in degrees, of the front the shield covers.</summary>
    public float Arc { get => m_arc; set => m_arc = Math.Clamp(value, 0f, 180f); }

    /// <summary>The shield's plate, which shudders when it turns a bullet.</summary>
    public Transform? Plate { get; set; }

    /// <summary>Bullets turned so far.</summary>
    public int Deflections { get; private set; }

    /// <summary>Whether a bullet flying along <paramref name="direction"/> meets the shield's front.</summary>
    public bool Blocks(Vector3 direction)
    {
        var incoming = new Vector2(-direction.X, -direction.Z);
        var forward = Transform.Forward;
        var front = new Vector2(forward.X, forward.Z);
        if (incoming.LengthSquared() < 1e-8f || front.LengthSquared() < 1e-8f) return false;
        float cos = Vector2.Dot(Vector2.Normalize(incoming), Vector2.Normalize(front));
        return cos >= MathF.Cos(m_arc * MathF.PI / 180f);
    }

    /// <summary>Whether the shield turns a shot fired from <paramref name="from"/>.</summary>
    public bool BlocksShotFrom(Vector3 from) => Blocks(Transform.Position - from);

    public void Deflect()
    {
        Deflections++;
        m_deflectedAt = Engine.Clock.Time;
    }

    protected override void OnLateUpdate()
    {
        if (Plate is null) return;
        float t = (float)(Engine.Clock.Time - m_deflectedAt);
        float shake = t < 0.25f ? MathF.Sin(t * 90f) * (0.25f - t) * 24f : 0f;
        Plate.LocalRotation = Transform.FromEuler(new Vector3(0f, shake, 0f));
    }
}
