/*
 * Starts the game with its IP look-up pointed at a loopback server, a closed port or nothing, and
 * checks how long start-up waited and whether GeoData was filled. The runs with an address go
 * through RunToMenuOnRealTime, since a network answer does not follow the game's simulated clock.
 * The wait itself is read afterwards from the start-up's GeoWaiter.
 */
using Barricado.Tests.Game;
using Orvel.Core.Geo;
using Orvel.Engine.Core;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.EndToEnd;

/// <summary>The game's start-up with the IP look-up in its chain, against a local server that answers well, badly or late:
/// the loading screen never waits longer than the look-up's time-out plus half a second.</summary>
[Collection(HostRunsCollection.Name)]
public sealed class GeoLookUpStartUpTests
{
    /// <summary>
    /// In seconds. It is both the look-up's own limit and the base of the asserted bound, so a wait
    /// may last up to 1 + 0.5 = 1.5 s.
    /// </summary>
    private const float TimeOut = 1f;

    /// <summary>
    /// Label, status, body, content type and delay in seconds. The label "a good answer" is
    /// compared in the test, so both must change together. The late row's 10 s lies far beyond the
    /// 1 s time-out.
    /// </summary>
    public static TheoryData<string, int, string, string, int> Answers => new()
    {
        { "a good answer", 200, "{\"country\":\"France\",\"cc\":\"FR\"}", "application/json", 0 },
        { "a server error", 500, "<html>oops</html>", "text/html", 0 },
        { "not JSON", 200, "country=France", "text/plain", 0 },
        { "an unknown charset", 200, "{\"country\":\"France\",\"cc\":\"FR\"}", "application/json; charset=klingon-8", 0 },
        { "a late answer", 200, "{\"country\":\"France\",\"cc\":\"FR\"}", "application/json", 10 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Start_up_waits_for_the_look_up_at_most_its_time_out_and_a_half_second(string answer, int status, string body, string type, int delaySeconds)
    {
        using var server = new LocalHttpServer(status, body, type, TimeSpan.FromSeconds(delaySeconds));
        using var run = new GameRun(geo: new IpApiSettings { Endpoint = server.Url, TimeoutSeconds = TimeOut, AllowLoopbackHttp = true });

        RunToMenuOnRealTime(run);

        var waiter = run.Startup.GeoWaiter;
        Assert.True(waiter.LastWaitSeconds <= TimeOut + 0.5, $"{answer}: start-up waited {waiter.LastWaitSeconds:0.00} s");
        // Exactly one request in every case: a failed answer must not lead to a second try.
        Assert.Equal(1, server.Requests);
        // The unknown-charset and late rows carry the same valid body, yet must leave GeoData
        // uninitialised.
        bool good = answer == "a good answer";
        Assert.Equal(good, waiter.Service.GeoData.IsInited);
        if (good) Assert.True(waiter.Service.GeoData.InEu);
        LogAssert.NoErrors(run.Game.Log);
    }

    [Fact]
    public void A_closed_port_fails_the_look_up_quickly_and_start_up_goes_on()
    {
        int port = LocalHttpServer.FreePortForTests();
        using var run = new GameRun(geo: new IpApiSettings { Endpoint = $"http://127.0.0.1:{port}/json", TimeoutSeconds = TimeOut, AllowLoopbackHttp = true });
        RunToMenuOnRealTime(run);
        Assert.True(run.Startup.GeoWaiter.LastWaitSeconds <= TimeOut + 0.5);
        Assert.False(run.Startup.GeoWaiter.Service.GeoData.IsInited);
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_the_log_says_so_once()
    {
        using var run = new GameRun();
        run.RunToMenu();
        Assert.Equal(0, run.Startup.GeoWaiter.LastWaitSeconds);
        LogAssert.LoggedOnce(run.Game.Log, LogLevel.Debug, "No IP look-up address is set");
    }

    // Network answers arrive on real time; the headless frames run as fast as they can meanwhile.
    private static void RunToMenuOnRealTime(GameRun run)
    {
        // The 20 s limit is measured on the wall clock, because simulated seconds could run out
        // before the server has answered.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!run.IsMenuShown && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            run.Game.RunFrames(1);
            Thread.Yield();
        }
        // The loop also ends when its time is up, so the menu is checked once more.
        Assert.True(run.IsMenuShown, "the menu did not show");
    }
}
