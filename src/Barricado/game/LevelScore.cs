namespace Barricado.Game;

/// <summary>How a level went, tallied across its sub-levels: what the player destroyed, the shots fired and the shots that
/// hit, and the car's health at each finish. It pays the level's coins and scores its stars.</summary>
/// <remarks>A sub-level that is lost and played again counts only its last play: its tally starts afresh at each start and
/// joins the level's only when the sub-level is won.</remarks>
public sealed class LevelScore
{
    /// <summary>Coins for each enemy knocked down.</summary>
    public const int EnemyCoins = 3;

    /// <summary>Coins for each crate broken.</summary>
    public const int CrateCoins = 2;

    /// <summary>Coins for each barrel blown up.</summary>
    public const int BarrelCoins = 4;

    /// <summary>Coins more for each level a repeated level is played after its authored place.</summary>
    public const int CoinsPerLevel = 5;

    public const int MaxStars = 3;

    private Tally m_level;
    private Tally m_subLevel;
    private float m_healthSum;
    private int m_finishes;

    public int EnemiesDown => m_level.Enemies + m_subLevel.Enemies;

    public int CratesBroken => m_level.Crates + m_subLevel.Crates;

    public int BarrelsBlown => m_level.Barrels + m_subLevel.Barrels;

    public int ShotsFired => m_level.Shots + m_subLevel.Shots;

    public int ShotsHit => m_level.Hits + m_subLevel.Hits;

    /// <summary>A new level begins: everything is forgotten.</summary>
    public void StartLevel()
    {
        m_level = default;
        m_subLevel = default;
        m_healthSum = 0f;
        m_finishes = 0;
    }

    /// <summary>A sub-level begins (or begins again after a loss): its own tally starts afresh.</summary>
    public void StartSubLevel() => m_subLevel = default;

    /// <summary>The car reached the finish of a sub-level with <paramref name="healthLeft"/> (0 to 1) of its health.</summary>
    public void FinishSubLevel(float healthLeft)
    {
        m_level.Add(m_subLevel);
        m_subLevel = default;
        m_healthSum += Math.Clamp(healthLeft, 0f, 1f);
        m_finishes++;
    }

    public void EnemyDown() => m_subLevel.Enemies++;

    public void CrateBroken() => m_subLevel.Crates++;

    public void BarrelBlown() => m_subLevel.Barrels++;

    public void ShotFired() => m_subLevel.Shots++;

    public void ShotHit() => m_subLevel.Hits++;

    /// <summary>The share of the shots fired that hit something; 1 when none was fired.</summary>
    public float Accuracy => ShotsFired == 0 ? 1f : Math.Min(ShotsHit, ShotsFired) / (float)ShotsFired;

    /// <summary>The car's mean health at the finishes so far; 1 before the first.</summary>
    public float HealthLeft => m_finishes == 0 ? 1f : m_healthSum / m_finishes;

    /// <summary>The coins a level pays before the bonus: its file's <paramref name="fileCoins"/> where it is authored, and
    /// <see cref="CoinsPerLevel"/> more for every level it is played after that place (the repeated levels past the
    /// authored ones), so the pay keeps rising.</summary>
    /// <param name="levelIndex">The 0-based index of the level being played.</param>
    /// <param name="authoredIndex">The 0-based place of its level among the authored ones.</param>
    public static int BaseCoins(int fileCoins, int levelIndex, int authoredIndex) =>
        (int)Math.Clamp(Math.Max(fileCoins, 0) + (long)CoinsPerLevel * Math.Max(levelIndex - authoredIndex, 0), 0, int.MaxValue);

    /// <summary>The bonus for what the player destroyed.</summary>
    public int DestroyedBonus => EnemiesDown * EnemyCoins + CratesBroken * CrateCoins + BarrelsBlown * BarrelCoins;

    /// <summary>What the level pays: the base of <paramref name="baseCoins"/> plus the bonus, never below zero.</summary>
    public int Coins(int baseCoins) => (int)Math.Clamp((long)Math.Max(baseCoins, 0) + DestroyedBonus, 0, int.MaxValue);

    /// <summary>Mean health at the finishes that earns its star.</summary>
    public const float HealthForStar = 2f / 3f;

    /// <summary>Share of the shots that must hit for their star.</summary>
    public const float AccuracyForStar = 0.75f;

    /// <summary>One star for finishing, one for keeping most of the car's health and one for shooting well.</summary>
    public int Stars => 1 + (HealthLeft >= HealthForStar ? 1 : 0) + (Accuracy >= AccuracyForStar ? 1 : 0);

    private struct Tally
    {
        public int Enemies;
        public int Crates;
        public int Barrels;
        public int Shots;
        public int Hits;

        public void Add(Tally other)
        {
            Enemies += other.Enemies;
            Crates += other.Crates;
            Barrels += other.Barrels;
            Shots += other.Shots;
            Hits += other.Hits;
        }
    }
}
