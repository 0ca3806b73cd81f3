using System.Text.Json.Nodes;
using Barricado.Tests.Game;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Robustness;

/// <summary>The executable's headless runs end at their limit as a clean quit: the profile and the analytics logs are on disk.</summary>
[Collection(HostRunsCollection.Name)]
public sealed class HostQuitTests : IDisposable
{
    private readonly TempDataDirectory m_temp = new();
    private readonly StringWriter m_out = new();
    private readonly StringWriter m_err = new();

    public void Dispose() => m_temp.Dispose();

    private int Run(params string[] args) =>
        GameCommandLine.Invoke(args, options => new GameHost(options, m_out).Run(), m_out, m_err);

    [Fact]
    public void Reaching_the_time_limit_leaves_the_played_profile_and_every_queued_analytics_event_on_disk()
    {
        string data = m_temp.File("data");
        Assert.Equal(0, Run("--headless", "--autoplay", "--seconds", "40", "--data-dir", data));

        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")))!;
        var profile = JsonNode.Parse(store["strings"]!["Modules.Core.Modules.Scripts.Model.User.User"]!.GetValue<string>())!;
        Assert.True(profile["CurrentLevelIndex"]!["Value"]!.GetValue<int>() >= 1, m_out.ToString());
        // The events of the last second are still only queued when the run ends; the quit writes them.
        var lines = Directory.GetFiles(Path.Combine(data, "analytics"), "*.jsonl").SelectMany(File.ReadAllLines).ToList();
        Assert.Contains(lines, l => l.Contains("\"name\"", StringComparison.Ordinal));
        Assert.All(lines, l => JsonNode.Parse(l));
        Assert.Equal("", m_err.ToString());
    }

    [Fact]
    public void A_run_over_an_unwritable_data_directory_still_plays_and_exits_0()
    {
        string blocker = m_temp.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        Assert.Equal(0, Run("--headless", "--autoplay", "--seconds", "40", "--data-dir", Path.Combine(blocker, "data")));
        // Levels were won all the same (the profile lives on in memory).
        Assert.Matches(@"Profile: level ([2-9]|\d\d)", m_out.ToString());
    }
}
