/*
 * Runs a probe process three times, for longer each time, and notes when each "set" line of its
 * output arrives. When the run time is up it kills the probe and opens the store left behind. The
 * noted times give the lowest counter value that must have reached the disk, which is compared
 * with the one read back.
 */
using System.Diagnostics;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Storage;

/// <summary>A process saving through the background writer is killed with SIGKILL right after a save request: the store
/// opens whole, and every change requested 0.25 s or more before the kill is there.</summary>
public sealed class PreferencesKillTests
{
    private static readonly TimeSpan s_allowedLoss = TimeSpan.FromSeconds(0.25);

    [Fact]
    public async Task KillRightAfterASaveRequestLosesNothingOlderThanAQuarterSecondAndLeavesTheFileReadable()
    {
        foreach (var runFor in new[] { 0.4, 0.7, 1.0 })
        {
            using var dir = new TempDataDirectory();
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvel.SaveProbe.dll"));
            psi.ArgumentList.Add(dir.Path);
            using var probe = Process.Start(psi)!;
            var requested = new List<(int Value, TimeSpan At)>();
            var clock = Stopwatch.StartNew();
            TimeSpan? first = null;
            Assert.Equal("ready", await probe.StandardOutput.ReadLineAsync());
            while (await probe.StandardOutput.ReadLineAsync() is { } line)
            {
                var parts = line.Split(' ');
                Assert.Equal("set", parts[0]);
                var at = clock.Elapsed;
                // The run time counts from the first request, so the probe's startup does not use
                // it up.
                first ??= at;
                requested.Add((int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), at));
                if (at - first.Value < TimeSpan.FromSeconds(runFor)) continue;
                probe.Kill(); // SIGKILL, right after this request
                break;
            }
            var killedAt = clock.Elapsed;
            await probe.WaitForExitAsync();
            Assert.True(requested.Count > 20, $"the probe made only {requested.Count} requests: {await probe.StandardError.ReadToEndAsync()}");
            // Without a request this old, the required value would fall to 0 and the comparison
            // below would prove nothing.
            Assert.True(requested[0].At <= killedAt - s_allowedLoss, "no request is older than the allowed loss");

            var log = new CaptureLogSink();
            var logger = new Log();
            logger.AddSink(log);
            var prefs = new Preferences(Path.Combine(dir.Path, "prefs.json"), logger);
            var errors = string.Join("; ", log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
            Assert.True(prefs.LoadRecovery == DataRecovery.None && errors.Length == 0, $"after {runFor} s: {prefs.LoadRecovery}, {errors}");
            int onDisk = prefs.GetInt("counter");
            // With a kill at 1.00 s, the highest value noted by 0.75 s is required. More on disk
            // is fine, since later requests may have been written too.
            int mustHave = requested.Where(r => r.At <= killedAt - s_allowedLoss).Select(r => r.Value).DefaultIfEmpty(0).Max();
            Assert.True(onDisk >= mustHave, $"after {runFor} s: {onDisk} on disk, {mustHave} was requested 0.25 s before the kill (last {requested[^1].Value})");
            // The profile must start with the counter's number, so both keys have to come from the
            // same point in the run.
            Assert.StartsWith(onDisk + ":", prefs.GetString("profile"));
        }
    }
}
