using Newtonsoft.Json;

namespace Orvel.Core.Geo;

/// <summary>The player's country as the IP look-up reported it.</summary>
public sealed class GeoData
{
    public const string SuccessResult = "success";

    /// <summary>Whether the look-up succeeded.</summary>
    [JsonIgnore] public bool IsInited { get; set; }

    /// <summary>Whether the country code is one of the European Union's or the United Kingdom's.</summary>
    [JsonIgnore] public bool InEu { get; set; }

    [JsonIgnore] public bool InCn { get; set; }

    /// <summary>Country name as the service gives it.</summary>
    [JsonProperty("country")] public string? Country { get; set; }

    /// <summary>Two-letter country code.</summary>
    [JsonProperty("cc")] public string? CountryCode { get; set; }
}
