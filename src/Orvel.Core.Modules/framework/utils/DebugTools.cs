using System.ComponentModel;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Engine.Injection;

namespace Orvel.Core.Utils;

/// <summary>The framework's page of the in-game debug console: one option, <see cref="TestCrash"/>, under "Tools".</summary>
public sealed class DebugTools
{
    public const string Category = "Tools";

    [Inject] private GameEngine m_engine = null!;

    /// <summary>Creates the tools after the engine's first scene has loaded, injects them from the project-wide container and
    /// registers them with the debug console. Development builds call it at start-up.</summary>
    public static void AfterSceneLoad(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        void OnLoaded(Engine.Core.Scene scene, Engine.Core.LoadMode mode)
        {
            engine.Scenes.SceneLoaded -= OnLoaded;
            Register(engine, ProjectContext.For(engine).EnsureInstalled());
        }
        engine.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Creates the tools, injects them from <paramref name="container"/> and adds them to the engine's console.</summary>
    public static DebugTools Register(GameEngine engine, DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(container);
        var tools = new DebugTools();
        container.Inject(tools);
        DebugConsole.Of(engine).AddOptionContainer(tools);
        return tools;
    }

    /// <summary>Raises an unhandled error, "Test crash", on the next frame.</summary>
    [Category(Category)]
    public void TestCrash() => m_engine.MainThread.Post(static () => throw new InvalidOperationException("Test crash"));
}
