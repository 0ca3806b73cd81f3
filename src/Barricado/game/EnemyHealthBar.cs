using System.Numerics;
using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>A bar over a tough enemy's head that shows its hit points left; gone once it falls.</summary>
public sealed class EnemyHealthBar : Behaviour
{
    private Enemy? m_enemy;
    private Transform? m_fill;
    private SceneObject? m_bar;
    private float m_width = 1f;

    public Enemy? Enemy { get => m_enemy; set => m_enemy = value; }

    /// <summary>The fill, scaled along x from the bar's left end.</summary>
    public Transform? Fill { get => m_fill; set => m_fill = value; }

    /// <summary>The whole bar (hidden once the enemy falls).</summary>
    public SceneObject? Bar { get => m_bar; set => m_bar = value; }

    /// <summary>The fill's full width in local units.</summary>
    public float Width { get => m_width; set => m_width = value; }

    /// <summary>The fraction shown, 0 to 1.</summary>
    public float Fraction { get; private set; } = 1f;

    protected override void OnLateUpdate()
    {
        if (m_enemy is null || m_fill is null) return;
        if (!m_enemy.IsKinematic && m_enemy.PlayerCar is not null)
        {
            if (m_bar is { ActiveSelf: true }) m_bar.SetActive(false);
            return;
        }
        float f = m_enemy.PlayerCar is null ? 1f : (float)m_enemy.CurrentHitPoints / m_enemy.HitPoints;
        if (f == Fraction) return;
        Fraction = f;
        var scale = m_fill.LocalScale;
        m_fill.LocalScale = new Vector3(m_width * f, scale.Y, scale.Z);
        var p = m_fill.LocalPosition;
        m_fill.LocalPosition = new Vector3(-m_width * (1f - f) / 2f, p.Y, p.Z);
    }
}
