using System.Text.RegularExpressions;
using Barricado.Tests.Game;
using Orvel.Core.Analytics;
using Orvel.Meta.GameCore;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The executable's headless runs replay exactly: the same seed and the same scripted input end in the same state
/// hash, run after run, in one process and in fresh ones.</summary>
[Collection(HostRunsCollection.Name)]
public sealed partial class DeterminismTests
{
    // Long enough for the scripted player to start the car, shoot at checkpoints and knock enemies into ragdolls.
    private const int Frames = 3000;

    [Fact]
    public void The_same_seed_and_scripted_input_end_in_the_same_state_hash()
    {
        var first = RunHeadless("--seed", "7", "--autoplay");
        var second = RunHeadless("--seed", "7", "--autoplay");

        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(first.Profile, second.Profile);
        // The span played real levels, so the hash covers driving, shooting and ragdolls, not only the menu.
        var level = ProfileLevel().Match(first.Profile);
        Assert.True(level.Success && int.Parse(level.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 2, first.Profile);
    }

    [Fact]
    public async Task Fresh_processes_with_the_same_seed_and_scripted_input_end_in_the_same_state_hash_as_a_run_in_process()
    {
        // A fresh process is what catches per-process differences (memory layout, process-random generators).
        var inProcess = RunHeadless("--seed", "7", "--autoplay");
        var processes = await Task.WhenAll(RunProcess("--seed", "7", "--autoplay"), RunProcess("--seed", "7", "--autoplay"));

        Assert.All(processes, p => Assert.Equal(inProcess.Hash, p));
    }

    [Fact]
    public void Another_seed_or_other_input_end_in_another_state_hash()
    {
        var played = RunHeadless("--seed", "7", "--autoplay");
        var otherSeed = RunHeadless("--seed", "8", "--autoplay");
        var untouched = RunHeadless("--seed", "7");

        Assert.NotEqual(played.Hash, otherSeed.Hash);
        Assert.NotEqual(played.Hash, untouched.Hash);
    }

    private static (string Hash, string Profile) RunHeadless(params string[] options)
    {
        using var data = new TempDataDirectory();
        var output = new StringWriter();
        int code = GameCommandLine.Invoke(
            ["--headless", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--state-hash", "--data-dir", data.Path, .. options],
            o => new GameHost(o, output).Run(), output, output);
        Assert.True(code == 0, output.ToString());
        var text = output.ToString();
        var hash = HashLine().Match(text);
        Assert.True(hash.Success, $"No state hash in the output:{Environment.NewLine}{text}");
        var profile = text.Split('\n').FirstOrDefault(l => l.StartsWith("Profile:", StringComparison.Ordinal)) ?? "";
        return (hash.Groups[1].Value, profile.Trim());
    }

    private static async Task<string> RunProcess(params string[] options)
    {
        using var data = new TempDataDirectory();
        var (code, text, err) = await GameProcess.RunAsync(120, ["--headless", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--state-hash", "--data-dir", data.Path, .. options]);
        Assert.True(code == 0, text + err);
        var hash = HashLine().Match(text);
        Assert.True(hash.Success, $"No state hash in the output:{Environment.NewLine}{text}");
        return hash.Groups[1].Value;
    }

    [GeneratedRegex("^Profile: level ([0-9]+),")]
    private static partial Regex ProfileLevel();

    [GeneratedRegex("^State hash: ([0-9A-F]{8})\\r?$", RegexOptions.Multiline)]
    private static partial Regex HashLine();
}
