using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Meta.GameCore;

/// <summary>Picks a repeatable level at random, seeded by the level index, so an index always gives the same level.</summary>
/// <remarks>Uses the engine's shared generator and restores its state afterwards, so other users of it see no effect.</remarks>
public sealed class RepeatRandomLevelsConfig : RepeatLevelsConfig
{
    private EngineRandom? m_random;

    /// <summary>Uses the engine's shared generator (done by the container's injection).</summary>
    [Inject]
    public void Construct(GameEngine engine) => Construct(engine.Random);

    public void Construct(EngineRandom random) => m_random = random;

    public override LevelsConfig.LevelConfig GetRepeatLevel(int level, List<LevelsConfig.LevelConfig> levels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        var random = m_random ?? throw new InvalidOperationException(
            $"{nameof(RepeatRandomLevelsConfig)} has no random generator: inject it before the first repeated level.");
        int count = LevelsConfig.RepeatableCount(levels);
        if (count == 0) throw LevelsConfig.NoRepeatableLevel(level);
        var saved = random.State;
        int draw;
        try
        {
            random.InitState(level);
            draw = random.Range(0, count);
        }
        finally
        {
            random.State = saved;
        }
        return LevelsConfig.RepeatableAt(levels, draw, level);
    }
}
