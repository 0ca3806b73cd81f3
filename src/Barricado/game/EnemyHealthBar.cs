using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>A bar over a tough enemy's head that shows its hit points left; gone once it falls.</summary>
public sealed class EnemyHealthBar : Behaviour
{
    private Transform? m_fill;

    public Enemy? Enemy { get; set; }

    /// <summary>The fill, scaled along x from the bar's left end.</summary>
    public Transform? Fill { get => m_fill; set => m_fill = value; }

    /// <summary>The whole bar (hidden once the enemy falls).</summary>
    public SceneObject? Bar { get; set; }

    /// <summary>The fill's full width in local units.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>The fraction shown, 0 to 1.</summary>
    public float Fraction { get; private set; } = 1f;

    protected override void OnLateUpdate()
    {
        if (Enemy is null || m_fill is null) return;
        if (!Enemy.IsKinematic && Enemy.PlayerCar is not null)
        {
            if (Bar is { ActiveSelf: true }) Bar.SetActive(false);
            return;
        }
        float f = Enemy.PlayerCar is null ? 1f : (float)Enemy.CurrentHitPoints / Enemy.HitPoints;
        if (f == Fraction) return;
        Fraction = f;
        var scale = m_fill.LocalScale;
        m_fill.LocalScale = new Vector3(Width * f, scale.Y, scale.Z);
        var p = m_fill.LocalPosition;
        m_fill.LocalPosition = new Vector3(-Width * (1f - f) / 2f, p.Y, p.Z);
    }
}
