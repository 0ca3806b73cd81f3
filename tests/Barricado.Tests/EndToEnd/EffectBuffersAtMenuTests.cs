/*
 * Counts the bytes allocated on the test's thread while freshly spawned effects emit one particle
 * each, and expects none. The spawn counts come from GameStartup's own constants, so raising one
 * there raises the load here as well.
 */
using Barricado.Game;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>Once the menu shows, the pooled effects a fight has alive at once and the finish's confetti emit into particle
/// buffers made on the menu, not while driving.</summary>
public sealed class EffectBuffersAtMenuTests
{
    [Fact]
    public void Effects_spawned_after_the_menu_emit_without_allocating_buffers()
    {
        using var run = new GameRun();
        run.RunToMenu();
        run.Game.RunFrames(2);
        var engine = run.Game.Engine;
        var props = run.Startup.Content.Props;
        var pool = engine.GetSystem<PrefabPool>();
        var copies = new List<SceneObject>();
        void Spawn(SceneObject template, int count)
        {
            for (int i = 0; i < count; i++) copies.Add(pool.Spawn(template, new System.Numerics.Vector3(0f, -50f, 0f), System.Numerics.Quaternion.Identity));
        }
        Spawn(props.HitFx, GameStartup.HitFxAlive);
        Spawn(props.PopFx, GameStartup.PopFxAlive);
        Spawn(props.BreakFx, GameStartup.BreakFxAlive);
        Spawn(props.ExplosionFx, GameStartup.ExplosionFxAlive);
        copies.Add(engine.Instantiate(run.Startup.Content.Chunks.Get("end")));
        // Collected into a list before measuring, so that the allocations of spawning and of this
        // query stay out of the count.
        var effects = copies.SelectMany(c => c.GetComponentsInChildren<ParticleEffect>()).ToList();
        // A nearly empty list would allocate nothing either and prove little.
        Assert.True(effects.Count > GameStartup.HitFxAlive * 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var e in effects) e.Emit(1);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Shows that each effect really emitted, so the zero above does not come from calls that
        // did nothing.
        Assert.All(effects, e => Assert.Equal(1, e.ParticleCount));
    }
}
