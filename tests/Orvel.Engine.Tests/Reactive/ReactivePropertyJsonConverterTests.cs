/*
 * Checks that reactive properties are written to JSON as an object with Value and HasValue, and
 * are read back into the instance already there, so that subscriptions survive a load.
 */
using Newtonsoft.Json;
using Orvel.Engine.Reactive;
using R3;
using Xunit;

namespace Orvel.Engine.Tests.Reactive;

public sealed class ReactivePropertyJsonConverterTests
{
    private sealed class Record
    {
        /// <summary>
        /// With no setter, this one can only be loaded by writing into the existing property.
        /// </summary>
        public ReactiveProperty<int> Coins { get; } = new(0);
        public ReactiveProperty<string?> Name { get; set; } = new("none");
    }

    private static readonly JsonSerializerSettings s_settings = new() { Converters = { new ReactivePropertyJsonConverter() } };

    [Fact]
    public void Writes_value_and_has_value()
    {
        var r = new Record();
        r.Coins.Value = 7;
        Assert.Equal("{\"Coins\":{\"Value\":7,\"HasValue\":true},\"Name\":{\"Value\":\"none\",\"HasValue\":true}}", JsonConvert.SerializeObject(r, s_settings));
    }

    [Fact]
    public void Reads_value_into_the_existing_instance_so_subscribers_stay_attached()
    {
        var r = new Record();
        var coins = r.Coins;
        var seen = new List<int>();
        using var sub = coins.Subscribe(seen.Add);
        // Covers an unknown member, which must be skipped whole, and a missing HasValue, which
        // must not stop the value.
        JsonConvert.PopulateObject("{\"Coins\":{\"Value\":12,\"HasValue\":true,\"Extra\":[1,2]},\"Name\":{\"Value\":\"Ann\"}}", r, s_settings);
        Assert.Same(coins, r.Coins);
        Assert.Equal(12, r.Coins.Value);
        Assert.Equal("Ann", r.Name.Value);
        // Subscribing gives the current 0 first; loading then emits 12 just once.
        Assert.Equal([0, 12], seen);
    }

    [Fact]
    public void Reads_into_a_new_property_when_there_is_none()
    {
        var p = JsonConvert.DeserializeObject<ReactiveProperty<double>>("{\"Value\":2.5,\"HasValue\":true}", s_settings)!;
        Assert.Equal(2.5, p.Value);
    }
}
