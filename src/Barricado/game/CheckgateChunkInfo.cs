namespace Barricado.Game;

/// <summary>A checkpoint chunk: the car stops here, the player draws, and the chunk's enemies guard it.</summary>
public sealed class CheckgateChunkInfo : ChunkInfo
{
    public override void Init(BarricadoLevelInfo levelInfo)
    {
        base.Init(levelInfo);
        if (levelInfo.PlayerCar is not { } car) return;
        foreach (var enemy in SceneObject.GetComponentsInChildren<Enemy>()) enemy.Init(car);
    }
}
