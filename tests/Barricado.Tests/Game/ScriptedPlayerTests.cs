/*
 * Lets the scripted player win early sub-levels using pointer input alone. It replaces the
 * engine's input source and gets the level, drawing controller and button position through
 * delegates, so it reads their current values whenever it asks.
 */
using Barricado.Game.Autoplay;
using Xunit;

namespace Barricado.Tests.Game;

[Collection(GameStaticsCollection.Name)]
public sealed class ScriptedPlayerTests : IDisposable
{
    private readonly LevelFixture m_f = new();

    public void Dispose() => m_f.Dispose();

    [Theory]
    [InlineData("level_01_1")]
    [InlineData("level_02_1")]
    [InlineData("level_03_1")]
    [InlineData("level_03_2")]
    public void WinsTheFirstSubLevelsThroughThePointerFromTheStartButton(string subLevel)
    {
        var player = new ScriptedPlayer(m_f.Game.Engine, () => m_f.Level, () => m_f.Rig.Drawing, () => m_f.Hud?.StartButtonScreenPosition);
        m_f.Game.Engine.Input.Source = player;
        m_f.Level.Initialize(m_f.Content.SubLevels[subLevel]);
        // Waits for either outcome, so a loss ends the run at once and fails the next assertion
        // instead of timing out.
        m_f.Game.RunUntil(() => m_f.Result.Completed + m_f.Result.Failed > 0, 90f, "level finished");
        Assert.Equal(1, m_f.Result.Completed);
        Assert.Equal(0, m_f.Result.Failed);
        Assert.True(player.StrokesDrawn >= 1);
    }
}
