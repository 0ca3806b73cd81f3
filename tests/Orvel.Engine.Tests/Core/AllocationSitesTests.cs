/*
 * Verifies that AllocationSites assigns allocated bytes and time to named scopes and keeps totals
 * only for the frames it is told to keep. The recorder works between BeginFrame and EndFrame, with
 * Open and Close nested in matching pairs. One test attaches it to an engine, which then opens
 * scopes around behaviour callbacks; the others drive it by hand. Byte checks allow a small margin
 * above the array length for the array's own header.
 */
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class AllocationSitesTests
{
    private sealed class Allocator : Behaviour
    {
        public int Size;
        /// <summary>
        /// Holding the array in a field makes the allocation a real one that cannot be optimised
        /// away.
        /// </summary>
        public object? Kept;

        protected override void OnUpdate()
        {
            if (Size > 0) Kept = new byte[Size];
        }
    }

    private sealed class Toggler : Behaviour
    {
        public SceneObject? Target;

        protected override void OnLateUpdate()
        {
            if (Target is null) return;
            // Switches the target in each late update, which makes the callback do real work in
            // the measured frames without allocating in its own body.
            Target.SetActive(!Target.ActiveSelf);
        }
    }

    [Fact]
    public void Bytes_go_to_the_behaviour_type_and_callback_that_allocated_them_in_kept_frames_only()
    {
        using var game = new TestGame();
        var allocator = game.Engine.CreateObject("A").AddComponent<Allocator>();
        var target = game.Engine.CreateObject("Target");
        game.Engine.CreateObject("T").AddComponent<Toggler>().Target = target;
        // These frames run before recording starts, so start callbacks and first-use allocations
        // stay out of the figures.
        game.RunFrames(3);
        var sites = new AllocationSites();
        game.Engine.AllocationSites = sites;
        allocator.Size = 1000;
        for (int i = 0; i < 4; i++)
        {
            sites.BeginFrame();
            game.Engine.Tick(game.Dt);
            // Frames 0 and 2 are kept, 1 and 3 discarded, though the allocator creates an array in
            // all four.
            sites.EndFrame(keep: i % 2 == 0);
        }

        Assert.Equal(2, sites.KeptFrames);
        var site = Assert.Single(sites.Sites, s => s.Path == "Update Allocator");
        Assert.InRange(site.Bytes, 2 * 1000, 2 * 1100); // two kept frames of one array each, the two others left out
        Assert.Equal(2, site.Frames);
        Assert.InRange(site.MostInFrame, 1000, 1100);
        Assert.Equal(0, site.FirstFrame);
        // The prefix would also match sites nested under the toggler's callback, so toggling must
        // leave no entry at either level.
        Assert.DoesNotContain(sites.Sites, s => s.Path.StartsWith("LateUpdate Toggler", StringComparison.Ordinal));
        var text = new StringWriter();
        sites.Write(text);
        Assert.Contains("Update Allocator", text.ToString());
    }

    [Fact]
    public void Scopes_opened_inside_a_callback_nest_under_it()
    {
        var sites = new AllocationSites();
        sites.BeginFrame();
        sites.Open("Outer");
        GC.KeepAlive(new byte[500]);
        sites.Open("Inner");
        GC.KeepAlive(new byte[2000]);
        sites.Close();
        sites.Close();
        sites.EndFrame(keep: true);
        var inner = Assert.Single(sites.Sites, s => s.Path == "Outer > Inner");
        var outer = Assert.Single(sites.Sites, s => s.Path == "Outer");
        Assert.InRange(inner.Bytes, 2000, 2100);
        // Bytes belong to the innermost open scope: the outer site holds only its own 500, not
        // 2500 with the inner array included.
        Assert.InRange(outer.Bytes, 500, 600);
    }

    [Fact]
    public void The_last_frame_lists_every_site_it_ran_with_its_bytes_and_time_kept_or_not()
    {
        var sites = new AllocationSites();
        sites.BeginFrame();
        sites.Open("Idle");
        sites.Close();
        sites.Open("Busy");
        GC.KeepAlive(new byte[3000]);
        sites.Close();
        sites.EndFrame(keep: false);
        Assert.Equal(0, sites.KeptFrames);
        var idle = Assert.Single(sites.LastFrame, e => e.Site.Path == "Idle");
        var busy = Assert.Single(sites.LastFrame, e => e.Site.Path == "Busy");
        Assert.Equal(0, idle.Bytes);
        Assert.InRange(busy.Bytes, 3000, 3100);
        Assert.All(sites.LastFrame, e => Assert.True(e.Ticks > 0));
        // LastFrame is filled even for a discarded frame, whereas Sites draws on kept frames
        // alone.
        Assert.Empty(sites.Sites); // nothing kept

        sites.BeginFrame();
        sites.Open("Busy");
        sites.Close();
        sites.EndFrame(keep: true);
        Assert.Single(sites.LastFrame, e => e.Site.Path == "Busy");
        // Idle was not opened in the second frame, so the list must be rebuilt and not carried
        // over from the first.
        Assert.DoesNotContain(sites.LastFrame, e => e.Site.Path == "Idle");
        Assert.True(busy.Site.Ticks > 0);
    }

    [Fact]
    public void Nested_sites_seen_before_cost_the_probe_nothing()
    {
        var sites = new AllocationSites();
        void Frame()
        {
            sites.BeginFrame();
            sites.Open("Outer");
            sites.Open("Middle");
            sites.Open("Inner", typeof(AllocationSitesTests));
            sites.Close();
            sites.Close();
            sites.Close();
            sites.EndFrame(keep: true);
        }
        // The first pass creates the three sites and their path texts; only the repeats after it
        // have to be free of allocation.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame();
        // The counter covers this thread only, so work on other threads cannot disturb the exact
        // zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(sites.LastFrame, e => e.Site.Path == "Outer > Middle > Inner AllocationSitesTests");
    }
}
