using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>The game's physics layers and which pairs of them touch.</summary>
/// <remarks>The car's bullets reach enemies and obstacles, never the car; enemy bullets reach only the car. The shooting
/// plane only answers aim rays. Ragdoll limbs of enemies pass through one another.</remarks>
public static class BarricadoLayers
{
    public const string PlayerCar = "PlayerCar";
    public const string ShootingPlane = "ShootingPlane";
    public const string CollisionObject = "CollisionObject";
    public const string Enemy = "Enemy";
    public const string PlayerBullet = "PlayerBullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string UI = "UI";

    /// <summary>Names the layers (fixed indices) and sets the collision matrix.</summary>
    public static void Define(LayerTable layers)
    {
        layers.Define(5, UI);
        layers.Define(8, PlayerCar);
        layers.Define(9, ShootingPlane);
        layers.Define(10, CollisionObject);
        layers.Define(11, Enemy);
        layers.Define(12, PlayerBullet);
        layers.Define(13, EnemyBullet);

        int car = layers.NameToLayer(PlayerCar), plane = layers.NameToLayer(ShootingPlane);
        int obstacle = layers.NameToLayer(CollisionObject), enemy = layers.NameToLayer(Enemy);
        int playerBullet = layers.NameToLayer(PlayerBullet), enemyBullet = layers.NameToLayer(EnemyBullet);
        int ui = layers.NameToLayer(UI);

        for (int i = 0; i < LayerTable.Count; i++)
        {
            layers.SetCollision(plane, i, false);
            layers.SetCollision(ui, i, false);
            layers.SetCollision(playerBullet, i, i == enemy || i == obstacle);
            layers.SetCollision(enemyBullet, i, i == car);
        }
        layers.SetCollision(enemy, enemy, false);
    }
}
