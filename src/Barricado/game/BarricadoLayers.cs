using Orvel.Engine.Core;

namespace Barricado.Game;

/// <summary>The game's physics layers and which pairs of them touch.</summary>
/// <remarks>The car's bullets reach enemies and obstacles, never the car; enemy bullets reach only the car. The shooting
/// plane only answers aim rays. Ragdoll limbs of enemies pass through one another. A chunk's entry trigger meets only the
/// car, and an enemy's sense trigger only what it reacts to (the car, obstacles, the car's bullets), so neither makes a
/// trigger pair with the ground or the figures standing on it.</remarks>
public static class BarricadoLayers
{
    public const string PlayerCar = "PlayerCar";
    public const string ShootingPlane = "ShootingPlane";
    public const string CollisionObject = "CollisionObject";
    public const string Enemy = "Enemy";
    public const string PlayerBullet = "PlayerBullet";
    public const string EnemyBullet = "EnemyBullet";
    public const string UI = "UI";
    public const string ChunkEntry = "ChunkEntry";
    public const string EnemySense = "EnemySense";

    /// <summary>Names the layers (keeping any index a name already has) and sets the collision matrix.</summary>
    public static void Define(LayerTable layers)
    {
        int ui = layers.DefineNext(UI);
        int car = layers.DefineNext(PlayerCar), plane = layers.DefineNext(ShootingPlane);
        int obstacle = layers.DefineNext(CollisionObject), enemy = layers.DefineNext(Enemy);
        int playerBullet = layers.DefineNext(PlayerBullet), enemyBullet = layers.DefineNext(EnemyBullet);
        int chunkEntry = layers.DefineNext(ChunkEntry), sense = layers.DefineNext(EnemySense);

        for (int i = 0; i < LayerTable.Count; i++)
        {
            layers.SetCollision(plane, i, false);
            layers.SetCollision(ui, i, false);
            layers.SetCollision(playerBullet, i, i == enemy || i == obstacle);
            layers.SetCollision(enemyBullet, i, i == car);
            layers.SetCollision(chunkEntry, i, i == car);
        }
        layers.SetCollision(enemy, enemy, false);
        for (int i = 0; i < LayerTable.Count; i++) layers.SetCollision(sense, i, i == car || i == obstacle || i == playerBullet);
    }
}
