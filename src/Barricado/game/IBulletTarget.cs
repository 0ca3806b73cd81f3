using System.Numerics;

namespace Barricado.Game;

/// <summary>Something a bullet can hit.</summary>
public interface IBulletTarget
{
    void OnCollidedWithBullet(Vector3 force, int damage);
}
