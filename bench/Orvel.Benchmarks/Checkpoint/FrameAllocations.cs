using System.Numerics;
using Barricado.Content;
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Meta.GameCore;

namespace Orvel.Benchmarks.Checkpoint;

/// <summary>Bytes the game allocates per frame while the car drives and while it fires a full burst at the busy checkpoint.</summary>
public static class FrameAllocations
{
    /// <summary>Average bytes per frame over <paramref name="frames"/> frames of the car driving down a long road.</summary>
    public static double Driving(int frames = 600)
    {
        using var engine = NewEngine();
        var content = BarricadoContent.Create(engine);
        var rig = new GameplayRig(engine, content, ui: GameplayRig.CreateStandaloneUI(engine));
        engine.Tick(BusyCheckpoint.Dt);
        var config = new BarricadoLevelConfig { Name = "drive" };
        config.Chunks.Add(content.Chunks.Get("start"));
        for (int i = 0; i < 40; i++) config.Chunks.Add(content.Chunks.Get("plain"));
        config.Chunks.Add(content.Chunks.Get("end"));
        rig.Level.Initialize(config);
        rig.Level.StartMoving();
        // Past the first chunk entries, so collections have reached their working sizes.
        for (int i = 0; i < 700; i++) engine.Tick(BusyCheckpoint.Dt);
        var car = rig.Level.PlayerCar!;
        if (!car.IsMoving) throw new InvalidOperationException("The car is not driving.");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Tick(BusyCheckpoint.Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (!car.IsMoving) throw new InvalidOperationException("The car stopped before the measurement ended.");
        return (double)bytes / frames;
    }

    /// <summary>Average bytes per frame from the drawn line's release to the end of the burst (ten shots) at the busy
    /// checkpoint, enemies still standing, and the frame count that took.</summary>
    public static (double BytesPerFrame, int Frames) Shooting()
    {
        using var engine = NewEngine();
        var scene = new BusyCheckpoint(engine, ragdoll: false);
        var points = new List<Vector3>();
        for (int i = 0; i < scene.Car.MaxShootsCount; i++)
            points.Add(new Vector3(engine.Screen.Width * (0.15f + 0.7f * i / Math.Max(1, scene.Car.MaxShootsCount - 1)), engine.Screen.Height * 0.55f, 0f));
        bool started = false, done = false;
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Rig.Level.Shoot(points);
        while (!done && frames < 2000)
        {
            engine.Tick(BusyCheckpoint.Dt);
            frames++;
            started |= scene.Car.CurrentShootsCount < scene.Car.MaxShootsCount;
            done = started && scene.Car.CurrentShootsCount == scene.Car.MaxShootsCount;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return ((double)bytes / frames, frames);
    }

    /// <summary>Average bytes per frame of the busy checkpoint in its steady state (ragdolls, bullets, effects, tweens).</summary>
    public static double Busy(int frames = 600)
    {
        using var engine = NewEngine();
        var scene = new BusyCheckpoint(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) scene.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (double)bytes / frames;
    }

    private static GameEngine NewEngine() =>
        new(new EngineOptions { Headless = true, SimulatedRealTime = true, DataDirectory = Path.Combine(Path.GetTempPath(), "orvel-bench") });
}
