/*
 * Checks the start-up step that asks an HTTP service for the player's country, and the rules for
 * which addresses it may call. Most tests build a waiter on a headless game, point it at a local
 * server, and run its command while frames advance. The central rule is that the command succeeds
 * whatever happens to the look-up; failure shows only in the data staying uninitialised and in the
 * log. The remaining tests call the address check and the country-code check directly, without a
 * game.
 */
using System.Diagnostics;
using Orvel.Core.Framework.Commands;
using Orvel.Core.Geo;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.Geo;

public sealed class IpApiTests
{
    // A generous look-up time-out where the answer must arrive: a loaded machine can take seconds for the first request.
    private static IpApiWaiter Waiter(TestGame game, string endpoint, bool online = true, float timeout = 10f)
    {
        // The settings and the reachability check are replaced before injection, so the waiter has
        // them from the start. Loopback HTTP is allowed because the tests' server runs on this
        // machine.
        var waiter = new IpApiWaiter
        {
            Settings = new IpApiSettings { Endpoint = endpoint, AllowLoopbackHttp = true, TimeoutSeconds = timeout },
            NetworkReachability = () => online,
        };
        var container = TestContainer.Create(game);
        container.Start();
        container.Inject(waiter);
        return waiter;
    }

    /// <summary>Runs frames until the command completes or real time runs out (network answers come on real time).</summary>
    private static bool RunCommand(TestGame game, AbstractCommand command, double realSeconds = 15)
    {
        bool? result = null;
        // The handler is attached before Execute because the command may complete inside that
        // call, as it does offline.
        command.Completed += (_, r) => result = r;
        command.Execute();
        var clock = Stopwatch.StartNew();
        // The limit is on real time, since a frame count could run out long before a network
        // answer arrives.
        while (result is null && clock.Elapsed.TotalSeconds < realSeconds)
        {
            game.RunFrames(1);
            // Gives other threads a chance to run, so that this tight loop does not hold back the
            // server and the request.
            if (result is null) Thread.Yield();
        }
        // Separates a command that never completed from one that completed with false; the caller
        // asserts the latter.
        Assert.True(result.HasValue, "the waiter did not complete");
        return result.Value;
    }

    /// <summary>
    /// The United Kingdom counts as EU here, and codes are compared by case: "fr" is stored as
    /// received but sets neither flag. An unknown extra field such as "ip" is ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":\"France\",\"cc\":\"FR\"}", "France", "FR", true, false)]
    [InlineData("{\"country\":\"United Kingdom\",\"cc\":\"GB\",\"ip\":\"x\"}", "United Kingdom", "GB", true, false)]
    [InlineData("{\"country\":\"China\",\"cc\":\"CN\"}", "China", "CN", false, true)]
    [InlineData("{\"country\":\"France\",\"cc\":\"fr\"}", "France", "fr", false, false)]
    [InlineData("{\"country\":\"Brazil\",\"cc\":\"BR\"}", "Brazil", "BR", false, false)]
    public void An_answer_sets_the_country_and_the_EU_and_China_flags(string body, string country, string code, bool inEu, bool inCn)
    {
        using var game = new TestGame();
        using var server = new LocalHttpServer(200, body);
        var waiter = Waiter(game, server.Url);

        Assert.True(RunCommand(game, waiter.GetWaiter()!));

        var data = waiter.Service.GeoData;
        Assert.True(data.IsInited);
        Assert.Equal(country, data.Country);
        Assert.Equal(code, data.CountryCode);
        Assert.Equal(inEu, data.InEu);
        Assert.Equal(inCn, data.InCn);
        // One run of the command must send exactly one request.
        Assert.Equal(1, server.Requests);
    }

    /// <summary>
    /// The cases are an error status, a web page with status 200, a JSON array and cut-off JSON. A
    /// 200 status alone is therefore not enough for the data to count as initialised.
    /// </summary>
    [Theory]
    [InlineData(500, "<html><body>Internal error</body></html>", "text/html")]
    [InlineData(200, "<html><body>Captive portal</body></html>", "text/html")]
    [InlineData(200, "[\"FR\"]", "application/json")]
    [InlineData(200, "{\"cc\": ", "application/json")]
    public void An_error_page_or_an_answer_that_is_not_a_JSON_object_still_succeeds_with_data_not_initialised(int status, string body, string type)
    {
        using var game = new TestGame();
        using var server = new LocalHttpServer(status, body, type);
        var waiter = Waiter(game, server.Url);

        Assert.True(RunCommand(game, waiter.GetWaiter()!));

        var data = waiter.Service.GeoData;
        Assert.False(data.IsInited);
        Assert.False(data.InEu);
        Assert.False(data.InCn);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The IP look-up failed", StringComparison.Ordinal));
        // The warning must not quote the answer, which may be a whole page from some other server.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains(body, StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_no_request_is_sent_and_the_waiter_completes_at_once()
    {
        using var game = new TestGame();
        using var server = new LocalHttpServer(200, "{\"cc\":\"FR\"}");
        var waiter = Waiter(game, server.Url, online: false);
        bool? result = null;
        var command = waiter.GetWaiter()!;
        command.Completed += (_, r) => result = r;

        command.Execute();

        // No frame has been run, so the result can only have been set inside Execute.
        Assert.True(result);
        Assert.Equal(0, server.Requests);
        Assert.False(waiter.Service.GeoData.IsInited);
    }

    [Fact]
    public void An_empty_address_turns_the_look_up_off_and_the_waiter_completes_at_once()
    {
        using var game = new TestGame();
        var waiter = Waiter(game, "");
        bool? result = null;
        var command = waiter.GetWaiter()!;
        command.Completed += (_, r) => result = r;

        command.Execute();

        Assert.True(result);
        // Said once, however often start-up asks.
        waiter.GetWaiter()!.Execute();
        // Execute has run twice by now, yet the whole log holds a single entry, and that at debug
        // level because having no address is a normal setting.
        var line = Assert.Single(game.Log.Entries);
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.Contains("No IP look-up address is set", line.Message);
    }

    /// <summary>
    /// The first case is plain HTTP to a remote host with the switch off. The second shows that the
    /// switch does not admit other schemes, even on the loopback, and the third is text that does
    /// not parse as an address.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/json", false)]
    [InlineData("ftp://127.0.0.1/json", true)]
    [InlineData("not an address", true)]
    public void Plain_HTTP_to_another_host_or_another_scheme_is_refused_without_a_request(string endpoint, bool allowLoopbackHttp)
    {
        var settings = new IpApiSettings { Endpoint = endpoint, AllowLoopbackHttp = allowLoopbackHttp };

        Assert.Null(settings.ResolveEndpoint(out var problem));
        Assert.NotNull(problem);
    }

    [Fact]
    public void Plain_HTTP_to_the_loopback_needs_the_test_switch()
    {
        // Resolving only examines the address and sends nothing, so no server has to listen on
        // this port.
        Assert.Null(new IpApiSettings { Endpoint = "http://127.0.0.1:1/json" }.ResolveEndpoint(out var refused));
        Assert.Equal("only HTTPS addresses are allowed", refused);
        Assert.NotNull(new IpApiSettings { Endpoint = "http://127.0.0.1:1/json", AllowLoopbackHttp = true }.ResolveEndpoint(out _));
        Assert.NotNull(new IpApiSettings { Endpoint = "https://ip.example/json" }.ResolveEndpoint(out _));
    }

    [Fact]
    public void A_refused_address_is_logged_once_and_the_waiter_still_succeeds()
    {
        using var game = new TestGame();
        var waiter = Waiter(game, "http://example.com/json");
        // Turned off after injection but before the waiter's command is requested. The host is not
        // the loopback, and the refusal must be logged as one error while the command still
        // reports true.
        waiter.Settings.AllowLoopbackHttp = false;

        Assert.True(RunCommand(game, waiter.GetWaiter()!));
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("only HTTPS", StringComparison.Ordinal));
    }

    [Fact]
    public void A_slow_answer_is_given_up_after_the_time_out()
    {
        using var game = new TestGame();
        // The times are spaced so that only the 0.3 s time-out can explain a pass: the server
        // answers after 5 s, the run gives up at 4 s, and the elapsed time must stay under 3 s.
        using var server = new LocalHttpServer(200, "{\"cc\":\"FR\"}", delay: TimeSpan.FromSeconds(5));
        var waiter = Waiter(game, server.Url, timeout: 0.3f);
        var clock = Stopwatch.StartNew();

        Assert.True(RunCommand(game, waiter.GetWaiter()!, realSeconds: 4));

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3));
        Assert.False(waiter.Service.GeoData.IsInited);
    }

    [Fact]
    public void A_closed_port_fails_the_look_up_but_not_the_waiter()
    {
        using var game = new TestGame();
        int port;
        // Port 0 lets the system pick a free port. Leaving the block closes the listener, so the
        // later request goes to a port where nothing is expected to listen.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var waiter = Waiter(game, $"http://127.0.0.1:{port}/json");

        Assert.True(RunCommand(game, waiter.GetWaiter()!));
        Assert.False(waiter.Service.GeoData.IsInited);
    }

    /// <summary>
    /// Switzerland is European but not a member, so CH is false. Matching is by exact upper-case
    /// code, and null is accepted and gives false.
    /// </summary>
    [Theory]
    [InlineData("FR", true)]
    [InlineData("GB", true)]
    [InlineData("SE", true)]
    [InlineData("CH", false)]
    [InlineData("fr", false)]
    [InlineData(null, false)]
    public void European_codes_are_the_27_members_and_the_United_Kingdom_exactly(string? code, bool expected)
    {
        Assert.Equal(expected, IpApiService.IsEuropeanUser(code));
        // 27 members plus the United Kingdom make 28; the count catches an added or dropped code
        // that the sample cases would miss.
        Assert.Equal(28, IpApiService.EUROPEAN_CONTRIES.Count);
    }
}
