/*
 * Checks how a level component keeps its configuration, which it offers both as the base type and
 * as the type it was declared for. Initialize sets the two views together and DeInitialize clears
 * them, so they must not drift apart.
 */
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Orvel.GameCore.Tests.Gameflow;

public sealed class LevelInfoTests
{
    private sealed class TestConfig : LevelConfig { }

    /// <summary>
    /// A valid level config, but not the type TestLevel is declared for.
    /// </summary>
    private sealed class OtherConfig : LevelConfig { }

    private sealed class TestLevel : LevelInfo<TestConfig> { }

    [Fact]
    public void TypedInitializeKeepsBothViewsOfTheConfigAndDeInitializeClearsThem()
    {
        using var game = new TestGame();
        var level = game.Engine.CreateObject("Level").AddComponent<TestLevel>();
        var config = new TestConfig();

        level.Initialize(config);
        Assert.Same(config, level.LevelConfig);
        Assert.Same(config, level.BaseLevelConfig);

        level.DeInitialize();
        Assert.Null(level.LevelConfig);
        Assert.Null(level.BaseLevelConfig);
    }

    [Fact]
    public void NullConfigGivesNoTypedConfig()
    {
        using var game = new TestGame();
        var level = game.Engine.CreateObject("Level").AddComponent<TestLevel>();
        // A real config goes in first, so the null that follows has something to clear.
        level.Initialize(new TestConfig());
        level.Initialize(null);
        Assert.Null(level.LevelConfig);
        Assert.Null(level.BaseLevelConfig);
    }

    [Fact]
    public void ConfigOfAnotherTypeIsAnError()
    {
        using var game = new TestGame();
        var level = game.Engine.CreateObject("Level").AddComponent<TestLevel>();
        // A wrong type throws at once and is not treated like a null config.
        Assert.Throws<InvalidCastException>(() => level.Initialize(new OtherConfig()));
    }
}
