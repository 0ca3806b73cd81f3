/*
 * Checks that Transform.Find follows a slash-separated path one child name at a time, gives null
 * when a step has no match, and does so without heap allocation.
 */
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Core;

public sealed class TransformFindTests
{
    [Theory]
    [InlineData("arm", "arm")]
    [InlineData("arm/hand", "hand")]
    [InlineData("arm/hand/finger", "finger")]
    [InlineData("leg", null)]
    [InlineData("arm/foot", null)]
    [InlineData("arm//hand", null)]
    [InlineData("arm/", null)]
    [InlineData("", null)]
    [InlineData("hand", null)] // only direct children at each step
    public void Finds_by_path_of_child_names(string path, string? expected)
    {
        using var game = new TestGame();
        var root = game.Engine.CreateObject("Root");
        var arm = root.CreateChild("arm");
        arm.CreateChild("hand").CreateChild("finger");
        // A sibling whose name starts with "hand", so the lookups run with a near match present.
        arm.CreateChild("handle");
        Assert.Equal(expected, root.Transform.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void Finding_allocates_nothing()
    {
        using var game = new TestGame();
        var root = game.Engine.CreateObject("Root");
        root.CreateChild("arm").CreateChild("hand").CreateChild("finger");
        // This call comes before the measurement, so anything allocated once on first use is not
        // counted.
        Assert.NotNull(root.Transform.Find("arm/hand/finger"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) root.Transform.Find("arm/hand/finger");
        // The counter covers this thread only, and 100 calls make even a tiny allocation per call
        // show up.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
