namespace Barricado.Content.Audio;

/// <summary>The names the game's sounds and music are played by (fire a <c>PlaySoundSignal</c> with them).</summary>
public static class GameSounds
{
    /// <summary>Every button press.</summary>
    public const string ButtonClick = "button_click";

    /// <summary>The car's gun firing; vary the pitch a little per shot.</summary>
    public const string Gunshot = "gunshot";

    /// <summary>A bullet hitting an enemy or an obstacle.</summary>
    public const string Hit = "hit";

    /// <summary>A barrel blowing up.</summary>
    public const string Explosion = "explosion";

    /// <summary>An enemy firing at the car.</summary>
    public const string EnemyShot = "enemy_shot";

    /// <summary>One flying coin landing in the counter.</summary>
    public const string CoinLanding = "coin";

    /// <summary>A level won.</summary>
    public const string Win = "win";

    /// <summary>A level lost.</summary>
    public const string Lose = "lose";

    /// <summary>The looping music bed under the menu and the levels.</summary>
    public const string Music = "music";
}
