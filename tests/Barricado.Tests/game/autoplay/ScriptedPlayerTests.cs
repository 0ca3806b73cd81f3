/*
 * Plays each sub-level id found in Levels.All from the start button to a result and expects one
 * completion and no failure. The ScriptedPlayer replaces the engine's input source and must be set
 * before the run begins. xunit creates a new instance of this class for each case, so no case sees
 * the level or the counts of another.
 */
using Barricado.Content;
using Barricado.Game.Autoplay;
using Xunit;
using Xunit.Abstractions;

namespace Barricado.Tests.Game.Autoplay;

public sealed class ScriptedPlayerTests : IDisposable
{
    private readonly LevelFixture m_f = new();
    private readonly ITestOutputHelper m_output;

    public ScriptedPlayerTests(ITestOutputHelper output) => m_output = output;

    public void Dispose() => m_f.Dispose();

    public static TheoryData<string> SubLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Levels.All)
            foreach (var id in level.SubLevelIds()) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(SubLevels))]
    public void WinsEverySubLevelThroughThePointerFromTheStartButton(string subLevel)
    {
        var player = new ScriptedPlayer(m_f.Game.Engine, () => m_f.Level, () => m_f.Rig.Drawing, () => m_f.Hud?.StartButtonScreenPosition);
        m_f.Game.Engine.Input.Source = player;
        m_f.Level.Initialize(m_f.Content.SubLevels[subLevel]);
        // Either kind of result ends the run, so a lost level still writes its summary line and
        // then fails at the asserts.
        m_f.Game.RunUntil(() => m_f.Result.Completed + m_f.Result.Failed > 0, 120f, "level finished");
        m_output.WriteLine($"{subLevel}: HP {m_f.Car.CurrentHP}/{m_f.Car.MaxHP}, {m_f.Game.Engine.Clock.Time:0.0} s, {player.StrokesDrawn} lines");
        Assert.Equal(1, m_f.Result.Completed);
        Assert.Equal(0, m_f.Result.Failed);
        Assert.True(player.StrokesDrawn >= 1);
    }
}
