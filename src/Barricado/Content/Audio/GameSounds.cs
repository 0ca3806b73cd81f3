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

    /// <summary>The growing line taking one more shot (played at a rising pitch).</summary>
    public const string DrawTick = "draw_tick";

    /// <summary>The car stopping at a checkpoint, ready for a line.</summary>
    public const string CheckpointStop = "checkpoint";

    /// <summary>A crate breaking apart.</summary>
    public const string CrateBreak = "crate_break";

    /// <summary>An enemy knocked down.</summary>
    public const string EnemyDown = "enemy_down";

    /// <summary>A result star popping in (played at a rising pitch, one per star).</summary>
    public const string Star = "star";

    /// <summary>The restart offer ("CONTINUE?") appearing.</summary>
    public const string ContinueOffer = "continue_offer";

    /// <summary>The car taking damage: a crunch unlike the player's own hits.</summary>
    public const string CarHit = "car_hit";

    /// <summary>The finish banner.</summary>
    public const string Finish = "finish";

    /// <summary>The calm looping music under the menu.</summary>
    public const string Music = "music";

    /// <summary>The brighter loop under a level.</summary>
    public const string PlayMusic = "music_play";

    /// <summary>The tense loop under a boss level.</summary>
    public const string BossMusic = "music_boss";
}
