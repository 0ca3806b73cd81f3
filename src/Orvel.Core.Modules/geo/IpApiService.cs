using System.Net.NetworkInformation;
using Newtonsoft.Json;
using Orvel.Engine.Core;

namespace Orvel.Core.Geo;

/// <summary>Looks up the player's country from the public IP address and keeps the latest <see cref="GeoData"/>.</summary>
/// <remarks>One HTTPS GET with its own time-out; the answer is read on a worker and handed back on the engine's main
/// thread. A failed request, an error status, an answer that cannot be read or is not a JSON object gives data with
/// <see cref="GeoData.IsInited"/> false; the callback always runs. The answer describes the player's address, so it is never logged.</remarks>
public sealed class IpApiService : IDisposable
{
    public const string Tag = "IpApi";
    private const int MaxAnswerBytes = 64 * 1024;

    public static readonly IReadOnlyList<string> EUROPEAN_CONTRIES =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ];

    private static readonly JsonSerializerSettings s_json = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 16,
    };

    private readonly GameEngine m_engine;
    private readonly IpApiSettings m_settings;
    private readonly HttpClient m_client;
    private readonly Func<bool> m_reachability;
    private GeoData m_geoData = new();

    /// <param name="handler">The HTTP handler (tests may pass their own); owned by the service.</param>
    /// <param name="reachability">Whether the device reports the network as reachable; the operating system's answer by default.</param>
    public IpApiService(GameEngine engine, IpApiSettings settings, HttpMessageHandler? handler = null, Func<bool>? reachability = null)
    {
        m_engine = engine ?? throw new ArgumentNullException(nameof(engine));
        m_settings = settings ?? throw new ArgumentNullException(nameof(settings));
        m_client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
        {
            Timeout = TimeSpan.FromSeconds(Math.Clamp(settings.TimeoutSeconds, 0.1f, 30f)),
            MaxResponseContentBufferSize = MaxAnswerBytes,
        };
        m_reachability = reachability ?? NetworkInterface.GetIsNetworkAvailable;
    }

    /// <summary>The latest result (empty and not initialised before the first answer).</summary>
    public GeoData GeoData => m_geoData;

    /// <summary>True unless the device reports the network as not reachable.</summary>
    public bool HasInternet
    {
        get
        {
            try { return m_reachability(); }
            catch (NetworkInformationException) { return true; }
        }
    }

    /// <summary>Whether a look-up would be sent at all (an endpoint is set and allowed).</summary>
    public bool IsEnabled => m_settings.ResolveEndpoint(out _) is not null;

    /// <summary>Whether the code is in <see cref="EUROPEAN_CONTRIES"/> (exact, case-sensitive).</summary>
    public static bool IsEuropeanUser(string? countryCode) => countryCode is not null && EUROPEAN_CONTRIES.Contains(countryCode, StringComparer.Ordinal);

    /// <summary>Starts one look-up; <paramref name="response"/> gets the result on the main thread, whatever happens.</summary>
    public void GeoDataRequest(Action<GeoData> response)
    {
        ArgumentNullException.ThrowIfNull(response);
        m_geoData = new GeoData();
        var endpoint = m_settings.ResolveEndpoint(out var problem);
        if (endpoint is null)
        {
            if (problem is not null) m_engine.Log.Error($"The IP look-up address cannot be used: {problem}.", Tag);
            Fail(response);
            return;
        }
        _ = RequestAsync(endpoint, response);
    }

    private async Task RequestAsync(Uri endpoint, Action<GeoData> response)
    {
        string? text = null;
        string? failure = null;
        try
        {
            using var answer = await m_client.GetAsync(endpoint, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            if (answer.IsSuccessStatusCode) text = await answer.Content.ReadAsStringAsync().ConfigureAwait(false);
            else failure = $"the server answered {(int)answer.StatusCode}";
        }
        catch (TaskCanceledException) { failure = $"no answer within {m_client.Timeout.TotalSeconds:0.#} s"; }
        catch (HttpRequestException e) { failure = e.HttpRequestError.ToString(); }
        catch (ObjectDisposedException) { return; }
        // Anything else (an answer in an unknown charset, a broken stream) is a failed look-up too, never a lost callback.
        catch (Exception e) when (e is not OutOfMemoryException) { failure = $"the answer could not be read ({e.GetType().Name})"; }
        m_engine.MainThread.Post(() => Complete(text, failure, response));
    }

    private void Complete(string? text, string? failure, Action<GeoData> response)
    {
        var data = failure is null ? Parse(text) : null;
        if (data is null)
        {
            m_engine.Log.Warning($"The IP look-up failed ({failure ?? "the answer is not a JSON object"}); the country is unknown.", Tag);
            Fail(response);
            return;
        }
        data.InEu = IsEuropeanUser(data.CountryCode);
        data.InCn = data.CountryCode == "CN";
        data.IsInited = true;
        m_geoData = data;
        response(data);
    }

    private void Fail(Action<GeoData> response)
    {
        m_geoData.InEu = false;
        m_geoData.InCn = false;
        m_geoData.IsInited = false;
        response(m_geoData);
    }

    private static GeoData? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || text.TrimStart()[0] != '{') return null;
        try { return JsonConvert.DeserializeObject<GeoData>(text, s_json); }
        catch (JsonException) { return null; }
    }

    public void Dispose() => m_client.Dispose();
}
