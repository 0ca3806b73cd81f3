using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orvel.Engine.Core;
using Orvel.Engine.Storage;

namespace Orvel.Core.Geo;

/// <summary>The IP look-up's deployment settings as a file in the data folder: "services.json" with "geo_endpoint" (an
/// HTTPS address; empty turns the look-up off) and "geo_timeout_seconds".</summary>
/// <remarks>A missing file is written with the defaults (no look-up), so there is one obvious place to set the address.
/// A file that cannot be read is reported once and the defaults are used; it is never overwritten.</remarks>
public static class IpApiSettingsFile
{
    public const string FileName = "services.json";
    public const string EndpointKey = "geo_endpoint";
    public const string TimeoutKey = "geo_timeout_seconds";
    public const string Tag = "Settings";

    /// <summary>Reads the settings of <paramref name="dataDirectory"/>, writing the default file when there is none.</summary>
    public static IpApiSettings Load(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var settings = new IpApiSettings();
        if (!DurableFile.TryRead(path, out var bytes, out var error))
        {
            if (error is null) WriteDefaults(path, log);
            else log.Warning($"The settings file \"{path}\" cannot be read ({error}); the IP look-up is off.", Tag);
            return settings;
        }
        try
        {
            var root = JObject.Parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
            if (root[EndpointKey] is { } endpoint) settings.Endpoint = endpoint.Type == JTokenType.String ? (string)endpoint! : throw new JsonException($"\"{EndpointKey}\" is not a text");
            if (root[TimeoutKey] is { } timeout)
            {
                float seconds = timeout.Type is JTokenType.Float or JTokenType.Integer ? (float)timeout : float.NaN;
                if (!float.IsFinite(seconds) || seconds <= 0 || seconds > 30) throw new JsonException($"\"{TimeoutKey}\" must be a number of seconds above 0 and up to 30");
                settings.TimeoutSeconds = seconds;
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidCastException or ArgumentException)
        {
            log.Warning($"The settings file \"{path}\" cannot be used ({e.Message}); the IP look-up is off.", Tag);
            return new IpApiSettings();
        }
        return settings;
    }

    private static void WriteDefaults(string path, Log log)
    {
        var text = new JObject
        {
            [EndpointKey] = string.Empty,
            [TimeoutKey] = IpApiSettings.DefaultTimeoutSeconds,
        }.ToString(Formatting.Indented) + "\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            DurableFile.Replace(path, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Debug(string.Create(CultureInfo.InvariantCulture, $"The default settings file \"{path}\" could not be written: {e.Message}"), Tag);
        }
    }
}
