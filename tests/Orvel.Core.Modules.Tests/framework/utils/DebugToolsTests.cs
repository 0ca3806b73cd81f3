/*
 * Checks that the crash option reaches the debug console once the first scene has loaded, and that
 * invoking it raises its exception one frame later.
 */
using Orvel.Core.Utils;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Framework.Utils;

public sealed class DebugToolsTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void After_the_first_scene_the_tools_are_in_the_console_and_test_crash_raises_an_error_on_the_next_frame()
    {
        // Called before any scene exists; the frames after the load let the option be registered.
        DebugTools.AfterSceneLoad(m_game.Engine);
        m_game.Engine.Scenes.Register(new SceneDefinition("first", 0, _ => { }));
        m_game.Engine.Scenes.LoadAsync("first", LoadMode.Single);
        m_game.RunFrames(3);

        var console = DebugConsole.Of(m_game.Engine);
        var option = Assert.Single(console.GetOptions(DebugTools.Category));
        Assert.Equal(nameof(DebugTools.TestCrash), option.MemberName);
        console.Invoke(option);
        // Invoking only schedules the exception, so nothing may be logged until another frame has
        // run.
        LogAssert.NotLogged(m_game.Log, LogLevel.Exception, "Test crash");
        m_game.RunFrames(1);
        LogAssert.Logged(m_game.Log, LogLevel.Exception, "Test crash");
    }
}
