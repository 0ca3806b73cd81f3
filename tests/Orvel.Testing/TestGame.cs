using Orvel.Engine.Core;

namespace Orvel.Testing;

/// <summary>A headless engine for tests: fixed time step, simulated real time, a temporary data directory, a scripted
/// pointer and captured logs.</summary>
public sealed class TestGame : IDisposable
{
    private readonly TempDataDirectory? m_ownedData;

    public TestGame(float dt = 1f / 60f, string? dataDirectory = null, int seed = 0, int width = 540, int height = 960)
    {
        Dt = dt;
        if (dataDirectory is null) m_ownedData = new TempDataDirectory();
        DataDirectory = dataDirectory ?? m_ownedData!.Path;
        Engine = new GameEngine(new EngineOptions
        {
            DataDirectory = DataDirectory,
            SimulatedRealTime = true,
            Seed = seed,
            Headless = true,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Engine.Log.AddSink(Log);
        Engine.Input.Source = Pointer;
    }

    public GameEngine Engine { get; }

    /// <summary>The fixed frame delta in seconds.</summary>
    public float Dt { get; }

    public string DataDirectory { get; }

    public ScriptedPointer Pointer { get; } = new();

    public CaptureLogSink Log { get; } = new();

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    /// <summary>Runs frames until at least the given seconds of frame time passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-4f);
        RunFrames(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="timeoutSeconds"/> of frame time.</summary>
    /// <returns>The frames it took.</returns>
    public int RunUntil(Func<bool> condition, float timeoutSeconds = 10f, string? what = null)
    {
        int max = (int)MathF.Ceiling(timeoutSeconds / Dt);
        for (int i = 0; i <= max; i++)
        {
            if (condition()) return i;
            Engine.Tick(Dt);
        }
        if (condition()) return max;
        throw new TimeoutException($"Condition {(what is null ? "" : $"\"{what}\" ")}not met within {timeoutSeconds} s of frame time. Last log lines:{Environment.NewLine}"
            + string.Join(Environment.NewLine, Log.Entries.TakeLast(15)));
    }

    /// <summary>Presses at a point, moves through the others one frame each, and releases at the last.</summary>
    public void Drag(params System.Numerics.Vector2[] points)
    {
        if (points.Length == 0) return;
        Pointer.Press(points[0]);
        RunFrames(1);
        for (int i = 1; i < points.Length; i++)
        {
            Pointer.Move(points[i]);
            RunFrames(1);
        }
        Pointer.Release();
        RunFrames(1);
    }

    /// <summary>Presses and releases at a point over two frames.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Pointer.Press(at);
        RunFrames(1);
        Pointer.Release(at);
        RunFrames(1);
    }

    public void Dispose()
    {
        Engine.Dispose();
        m_ownedData?.Dispose();
    }
}
