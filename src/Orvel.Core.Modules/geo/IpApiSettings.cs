namespace Orvel.Core.Geo;

/// <summary>Deployment settings of the IP look-up.</summary>
/// <remarks>The endpoint must be an absolute HTTPS address; an empty one turns the look-up off. Plain HTTP is accepted
/// only for loopback hosts and only with <see cref="AllowLoopbackHttp"/> (the game sets it: such traffic never leaves the
/// machine).</remarks>
public sealed class IpApiSettings
{
    public const float DefaultTimeoutSeconds = 3f;

    /// <summary>The look-up address; empty means no look-up.</summary>
    public string Endpoint { get; set; } = string.Empty;

    /// <summary>How long start-up waits for an answer before going on without one.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>Accept http:// for 127.0.0.1, ::1 and localhost (traffic that never leaves the machine, such as a local test server).</summary>
    public bool AllowLoopbackHttp { get; set; }

    /// <summary>Whether an endpoint is set (usable or not).</summary>
    public bool IsConfigured => !string.IsNullOrWhiteSpace(Endpoint);

    /// <summary>The endpoint as a usable address, or null with the reason it cannot be used (null reason: turned off).</summary>
    public Uri? ResolveEndpoint(out string? problem)
    {
        problem = null;
        var text = Endpoint?.Trim() ?? string.Empty;
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            problem = "it is not an absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp && AllowLoopbackHttp && uri.IsLoopback) return uri;
        problem = "only HTTPS addresses are allowed";
        return null;
    }
}
