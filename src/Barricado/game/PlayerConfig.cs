using Orvel.Engine.Assets;

namespace Barricado.Game;

/// <summary>The car's health and ammunition.</summary>
public sealed class PlayerConfig : ConfigAsset
{
    #pragma warning disable IDE1006 // published names, kept as documented
    public int hp = 100;

    /// <summary>Shots per drawing.</summary>
    public int shootsCount = 10;

    /// <summary>Seconds the gun takes to turn to each point before it fires.</summary>
    public float delayBetweenShoots = 0.5f;
    #pragma warning restore IDE1006
}
