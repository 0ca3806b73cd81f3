/*
 * Replaces one file 200 times while a second task keeps asking whether it exists, to catch any
 * moment without it.
 */
using System.Text;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Storage;

public sealed class DurableFileTests : IDisposable
{
    private readonly TempDataDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Fact]
    public async Task A_replacement_that_keeps_the_previous_generation_never_leaves_a_moment_without_the_file()
    {
        var path = m_dir.File("prefs.json");
        var previous = path + ".prev";
        // Has to precede the watcher, which would otherwise count the time before the first write
        // as missing.
        DurableFile.Replace(path, Encoding.UTF8.GetBytes("0"));
        int missing = 0;
        using var stop = new CancellationTokenSource();
        var watcher = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
                if (!File.Exists(path)) Interlocked.Increment(ref missing);
        });
        for (int i = 1; i <= 200; i++) DurableFile.Replace(path, Encoding.UTF8.GetBytes(i.ToString()), previous);
        stop.Cancel();
        // Once the watcher has ended, its count is final and can be read.
        await watcher;

        Assert.Equal(0, missing);
        Assert.Equal("200", File.ReadAllText(path));
        Assert.Equal("199", File.ReadAllText(previous));
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }
}
