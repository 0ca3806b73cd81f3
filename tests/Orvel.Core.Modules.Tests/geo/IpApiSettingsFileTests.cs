/*
 * Checks how the IP look-up settings are loaded from a JSON file in a temporary data directory. A
 * missing file is created with an empty address, a valid one supplies the address and time-out,
 * and an unusable one switches the look-up off with a warning. The log writes to a capturing sink,
 * so each test can also check what was reported.
 */
using Orvel.Core.Geo;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Geo;

public sealed class IpApiSettingsFileTests : IDisposable
{
    private readonly TempDataDirectory m_dir = new();
    private readonly CaptureLogSink m_sink = new();
    private readonly Log m_log = new();

    public IpApiSettingsFileTests() => m_log.AddSink(m_sink);

    public void Dispose() => m_dir.Dispose();

    private string FilePath => m_dir.File(IpApiSettingsFile.FileName);

    [Fact]
    public void A_missing_file_is_written_with_the_look_up_off_and_then_read_back_the_same()
    {
        var settings = IpApiSettingsFile.Load(m_dir.Path, m_log);
        Assert.False(settings.IsConfigured);
        Assert.Contains("\"geo_endpoint\": \"\"", File.ReadAllText(FilePath));
        // The second load reads the file the first one wrote, so the default text must itself
        // parse without a warning.
        Assert.False(IpApiSettingsFile.Load(m_dir.Path, m_log).IsConfigured);
        LogAssert.NoErrors(m_sink);
        Assert.DoesNotContain(m_sink.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void An_address_and_a_time_out_in_the_file_are_used()
    {
        File.WriteAllText(FilePath, "{\"geo_endpoint\": \"https://geo.example/json\", \"geo_timeout_seconds\": 1.5}");
        var settings = IpApiSettingsFile.Load(m_dir.Path, m_log);
        Assert.Equal("https://geo.example/json", settings.Endpoint);
        Assert.Equal(1.5f, settings.TimeoutSeconds);
    }

    /// <summary>
    /// The cases cover an address of the wrong type, a negative and a far too large time-out, text
    /// that is not JSON, and JSON that is not an object. A bad time-out turns the look-up off even
    /// beside a good address.
    /// </summary>
    [Theory]
    [InlineData("{\"geo_endpoint\": 42}")]
    [InlineData("{\"geo_endpoint\": \"https://geo.example\", \"geo_timeout_seconds\": -1}")]
    [InlineData("{\"geo_endpoint\": \"https://geo.example\", \"geo_timeout_seconds\": 1e9}")]
    [InlineData("not json")]
    [InlineData("[]")]
    public void A_file_that_cannot_be_used_is_reported_left_as_it_is_and_the_look_up_is_off(string text)
    {
        File.WriteAllText(FilePath, text);
        var settings = IpApiSettingsFile.Load(m_dir.Path, m_log);
        Assert.False(settings.IsConfigured);
        LogAssert.LoggedOnce(m_sink, LogLevel.Warning, "the IP look-up is off");
        // The file must not be replaced by defaults, or the user's faulty edit would be lost.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }
}
