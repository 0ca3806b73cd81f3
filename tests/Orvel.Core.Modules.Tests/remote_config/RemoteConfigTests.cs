/*
 * Checks how a RemoteConfig turns remote text into values for its attributed fields and how it
 * lists them again. Most tests create a SampleConfig, pass a key and a text to SetJsonToConfig and
 * read the field back. Refused text leaves the field as it was, so the defaults declared in the
 * sample classes are part of the expected results. Float parsing depends on the current culture,
 * so the tests that change it restore it in a finally block.
 */
using System.Globalization;
using Orvel.Core.RemoteConfigs;
using Xunit;

namespace Orvel.Core.Modules.Tests.RemoteConfigs;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other, which keeps
/// culture-dependent tests apart.
/// </summary>
[Collection(CultureCollection.Name)]
public sealed class RemoteConfigTests
{
    public enum Mode { Calm, Wild }

    public sealed class Item
    {
        public int A;
        public string? B;
    }

    public class BaseConfig : RemoteConfig
    {
        [RemoteIntField("base_private")]
        private int m_hidden = 1;

        [RemoteIntField("base_protected")]
        protected int m_visible = 2;

        public int Hidden => m_hidden;
    }

    /// <summary>
    /// The order of these fields matters: the listing test expects them in declaration order,
    /// followed by the inherited ones.
    /// </summary>
    public sealed class SampleConfig : BaseConfig
    {
        [RemoteJSONField("items", typeof(List<Item>))]
        public List<Item> Items = new();

        /// <summary>
        /// A private field can still be set remotely when the config's own class declares it; only
        /// a base class's private fields are left out.
        /// </summary>
        [RemoteIntField("count")]
        private int m_count = 1;

        [RemoteFloatField("rate")]
        public float Rate = 0.5f;

        [RemoteBoolField("enabled")]
        public bool Enabled;

        [RemoteStringField("title")]
        public string Title = "x";

        [RemoteEnumField("mode", typeof(Mode))]
        public Mode Mode;

        [RemoteIntListField("steps")]
        public List<int> Steps = new();

        public int Count => m_count;

        public int Visible => m_visible;
    }

    /// <summary>
    /// Refused texts keep the default of 1. "99999999999" is a valid number but exceeds the int
    /// maximum of 2147483647, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData(" -7 ", -7)]
    [InlineData("three", 1)]
    [InlineData("3.5", 1)]
    [InlineData("", 1)]
    [InlineData("99999999999", 1)]
    public void Integer_values_parse_or_leave_the_field(string text, int expected)
    {
        var config = new SampleConfig();
        config.SetJsonToConfig("count", text);
        Assert.Equal(expected, config.Count);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("False", false)]
    [InlineData("yes", true)]
    public void Boolean_values_ignore_case_and_blanks(string text, bool expected)
    {
        // Starting from true makes "False" a visible change, and shows that the unreadable "yes"
        // leaves the field alone.
        var config = new SampleConfig { Enabled = true };
        config.SetJsonToConfig("enabled", text);
        Assert.Equal(expected, config.Enabled);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("-1")]
    [InlineData("3600.5")]
    [InlineData("1e30")]
    [InlineData("soon")]
    public void An_interstitial_pause_that_no_game_could_want_is_refused_logged_and_the_default_kept(string text)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // With the invariant culture the point in "3600.5" is a decimal point, whatever the
            // machine's own settings are.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            var config = new Orvel.Core.Ads.IronSourceAdConfig();
            var sink = new Orvel.Engine.Core.CaptureLogSink();
            var log = new Orvel.Engine.Core.Log();
            log.AddSink(sink);
            config.SetJsonToConfig("interstitial_timeout", text, log);
            Assert.Equal(30f, config.InterstitialTimeout);
            Orvel.Testing.LogAssert.LoggedOnce(sink, Orvel.Engine.Core.LogLevel.Warning, "\"interstitial_timeout\" is refused");

            // Both ends of the accepted range, 0 and 3600, are themselves allowed, while -1 and
            // 3600.5 are refused.
            config.SetJsonToConfig("interstitial_timeout", "0", log);
            Assert.Equal(0f, config.InterstitialTimeout);
            config.SetJsonToConfig("interstitial_timeout", "3600", log);
            Assert.Equal(3600f, config.InterstitialTimeout);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The comma groups digits in en-US, so "1,250.5" is 1250.5, but it is the decimal sign in
    /// de-DE, so "2,5" is 2.5. "fast" keeps the default 0.5.
    /// </summary>
    [Theory]
    [InlineData("en-US", "1,250.5", 1250.5f)]
    [InlineData("de-DE", "2,5", 2.5f)]
    [InlineData("en-US", "1e3", 1000f)]
    [InlineData("en-US", "fast", 0.5f)]
    public void Float_values_follow_the_current_culture(string culture, string text, float expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            var config = new SampleConfig();
            config.SetJsonToConfig("rate", text);
            Assert.Equal(expected, config.Rate);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The second case has two quotes in front and one behind, so more than a single matching pair
    /// is stripped. Empty text keeps the default "x".
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "abc")]
    [InlineData("\"\"abc\"", "abc")]
    [InlineData("plain", "plain")]
    [InlineData("", "x")]
    public void String_values_lose_their_quotes_and_the_empty_text_is_refused(string text, string expected)
    {
        var config = new SampleConfig();
        config.SetJsonToConfig("title", text);
        Assert.Equal(expected, config.Title);
    }

    /// <summary>
    /// Case counts, and the number "1" is refused although it is the underlying value of Wild.
    /// Refused texts leave Calm, the default.
    /// </summary>
    [Theory]
    [InlineData("Wild", Mode.Wild)]
    [InlineData("wild", Mode.Calm)]
    [InlineData("1", Mode.Calm)]
    public void Enum_values_must_name_a_member_exactly(string text, Mode expected)
    {
        var config = new SampleConfig();
        config.SetJsonToConfig("mode", text);
        Assert.Equal(expected, config.Mode);
    }

    /// <summary>
    /// One bad element rejects the whole array: [1, "x"] does not yield a list with just 1. Text
    /// after the first array is refused as well, and "null" leaves an empty list, not a null one.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]", new[] { 1, 2, 3 })]
    [InlineData("[1, \"x\"]", new int[0])]
    [InlineData("{\"a\": 1}", new int[0])]
    [InlineData("null", new int[0])]
    [InlineData("[1] [2]", new int[0])]
    public void Integer_lists_are_json_arrays(string text, int[] expected)
    {
        var config = new SampleConfig();
        config.SetJsonToConfig("steps", text);
        Assert.Equal(expected, config.Steps);
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData("[{\"A\": ")]
    [InlineData("null")]
    public void Json_values_that_do_not_parse_leave_the_list_unchanged(string text)
    {
        var config = new SampleConfig();
        // Comparing references shows that the list object was not replaced, which an equal but new
        // empty list would hide.
        var before = config.Items;
        config.SetJsonToConfig("items", text);
        Assert.Same(before, config.Items);
    }

    [Fact]
    public void A_json_value_replaces_the_list_and_an_unknown_key_changes_nothing()
    {
        var config = new SampleConfig();
        config.SetJsonToConfig("items", "[{\"A\": 4, \"B\": \"q\"}]");
        // Keys are case-sensitive, and "Items" is the field's name, not its key. If it matched,
        // the list would be emptied and Single would throw.
        config.SetJsonToConfig("Items", "[]");
        config.SetJsonToConfig("nothing", "1");
        Assert.Equal((4, "q"), (config.Items.Single().A, config.Items.Single().B));
        // Remote text never names a type to create: "$type" is an ordinary unknown member here.
        config.SetJsonToConfig("items", "[{\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"A\": 2}]");
        Assert.IsType<Item>(config.Items.Single());
    }

    [Fact]
    public void A_base_class_private_field_is_neither_listed_nor_settable()
    {
        var config = new SampleConfig();
        config.SetJsonToConfig("base_private", "9");
        config.SetJsonToConfig("base_protected", "9");
        // The private base field keeps its 1, while the protected one takes the 9 because the
        // derived class can see it.
        Assert.Equal((1, 9), (config.Hidden, config.Visible));
        Assert.DoesNotContain("base_private", config.GetRemappedData().Keys);
    }

    [Fact]
    public void The_listing_gives_every_remote_field_on_one_line_in_declaration_order()
    {
        var config = new SampleConfig { Title = "t" };
        config.SetJsonToConfig("items", "[{\"A\": 1}]");
        // Each line is the key, " - ", the value as compact JSON, a space and a newline. The enum
        // is listed as its number, 0 for Calm, although setting it requires the name.
        Assert.Equal(
            "items - [{\"A\":1,\"B\":null}] \n" +
            "count - 1 \n" +
            "rate - 0.5 \n" +
            "enabled - false \n" +
            "title - \"t\" \n" +
            "mode - 0 \n" +
            "steps - [] \n" +
            "base_protected - 2 \n",
            config.GetConfigJson());
    }

    private sealed class Plain : RemoteConfig
    {
        public int NotRemote = 3;
    }

    /// <summary>
    /// Both fields claim the key "k", so no single target exists, and building the key map throws
    /// InvalidOperationException.
    /// </summary>
    private sealed class Twice : RemoteConfig
    {
        [RemoteIntField("k")]
        public int A = 1;

        [RemoteIntField("k")]
        public int B = 2;
    }

    [Fact]
    public void A_config_without_remote_fields_lists_nothing_and_duplicate_keys_are_refused()
    {
        Assert.Equal("", new Plain().GetConfigJson());
        Assert.Throws<InvalidOperationException>(() => new Twice().GetRemappedData());
    }
}
