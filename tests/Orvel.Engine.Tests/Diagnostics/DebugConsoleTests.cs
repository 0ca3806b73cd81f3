/*
 * Exercises the debug console, which turns members of plain objects into categorised options that
 * can be shown, edited or invoked. Two sample containers stand for the two ways values stay
 * current: GameOptions raises change notifications when told to, while AudioOptions has none and
 * relies on a refresh. Tests add a container, look options up by container and member name, and
 * compare their values, errors and order. The corner tap gesture is tested on its own, without a
 * console.
 */
using System.ComponentModel;
using System.ComponentModel.DataAnnotations;
using System.Numerics;
using Orvel.Engine.Core;
using Orvel.Engine.Diagnostics;
using Orvel.Testing;
using Xunit;

namespace Orvel.Engine.Tests.Diagnostics;

public sealed class DebugConsoleTests
{
    public enum Quality { Low, Medium, High }

    private sealed class GameOptions : INotifyPropertyChanged
    {
        private int m_level = 1;

        public event PropertyChangedEventHandler? PropertyChanged;

        /// <summary>
        /// The setter raises no notification, so a test can tell the console's stored value from
        /// the live one and decide itself when to call Notify.
        /// </summary>
        [Category("Game")] public int LevelNumber { get => m_level; set => m_level = value; }
        /// <summary>
        /// Computed from m_level: setting LevelNumber to 4 makes this "level_4", but the console
        /// needs a separate notification for it.
        /// </summary>
        [Category("Game")] public string LevelId => $"level_{m_level}";
        [Category("Game"), Range(0, 2)] public float Speed { get; set; } = 1f;
        [Category("Video")] public Quality Quality { get; set; } = Quality.Medium;
        [Category("Video"), DisplayName("Show FPS")] public bool ShowFps { get; set; }
        [Category("Game"), ReadOnly(true)] public string Locked { get; set; } = "x";
        [Category("Game"), Browsable(false)] public int Hidden { get; set; }
        /// <summary>
        /// With no category on the member or the class, this property and the next are not offered
        /// as options.
        /// </summary>
        public int NotAnOption { get; set; }
        public int Completed { get; private set; }

        [Category("Game")] public void CompleteLevel() => Completed++;
#pragma warning disable CA1822 // the console finds and calls option methods on the instance
        [Category("Tools")] public void TestCrash() => throw new InvalidOperationException("Test crash");
#pragma warning restore CA1822

        /// <summary>
        /// By the convention of INotifyPropertyChanged, a null name means that all properties may
        /// have changed.
        /// </summary>
        public void Notify(string? name) => PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(name));
    }

    /// <summary>
    /// The category on the class stands in for one on each member. The type has no change
    /// notifications, so the console cannot learn by itself that Volume moved.
    /// </summary>
    [Category("Audio")]
    private sealed class AudioOptions
    {
        public float Volume { get; set; } = 0.5f;
        public void Mute() => Volume = 0;
    }

    [Fact]
    public void Discovers_options_by_category_in_declaration_order()
    {
        var console = new DebugConsole();
        var options = new GameOptions();
        console.AddOptionContainer(options);

        Assert.Equal(["Game", "Video", "Tools"], console.Categories);
        // Hidden is missing because of Browsable(false), and CompleteLevel shows that methods
        // become options next to properties.
        Assert.Equal(["LevelNumber", "LevelId", "Speed", "Locked", "CompleteLevel"], console.GetOptions("Game").Select(o => o.MemberName));
        var video = console.GetOptions("Video").ToList();
        Assert.Equal(DebugOptionKind.Enum, video[0].Kind);
        Assert.Equal(["Low", "Medium", "High"], video[0].EnumNames);
        Assert.Equal("Show FPS", video[1].Name);
        // There are two ways to be read-only: LevelId has no setter, while Locked has one but
        // carries the ReadOnly attribute.
        Assert.True(console.Find(options, "LevelId")!.IsReadOnly);
        Assert.True(console.Find(options, "Locked")!.IsReadOnly);
        Assert.Equal((0f, 2f), (console.Find(options, "Speed")!.Min, console.Find(options, "Speed")!.Max));
        Assert.Equal(DebugOptionKind.Action, console.Find(options, "CompleteLevel")!.Kind);
    }

    [Fact]
    public void Class_category_applies_to_its_members()
    {
        var console = new DebugConsole();
        console.AddOptionContainer(new AudioOptions());
        Assert.Equal(["Volume", "Mute"], console.GetOptions("Audio").Select(o => o.MemberName));
    }

    /// <summary>
    /// Input may come as text or as another type: "7" becomes 7, the double 1.5 becomes a float,
    /// and an enum accepts its name in another case or its number. On rejection the old value
    /// stays, so "seven" leaves LevelNumber at 1 and NaN leaves Speed at 1.
    /// </summary>
    [Theory]
    [InlineData("LevelNumber", 5, true, 5)]
    [InlineData("LevelNumber", "7", true, 7)]
    [InlineData("LevelNumber", "seven", false, 1)]
    [InlineData("Speed", 1.5, true, 1.5f)]
    [InlineData("Speed", double.NaN, false, 1f)]
    [InlineData("Quality", "high", true, Quality.High)]
    [InlineData("Quality", 0, true, Quality.Low)]
    [InlineData("ShowFps", "true", true, true)]
    [InlineData("LevelId", "level_9", false, "level_1")]
    public void Edits_convert_or_are_rejected(string member, object input, bool accepted, object expected)
    {
        var console = new DebugConsole();
        var options = new GameOptions();
        console.AddOptionContainer(options);
        var option = console.Find(options, member)!;

        Assert.Equal(accepted, option.SetValue(input));
        Assert.Equal(expected, option.Value);
        // Error is null exactly when the edit was accepted.
        Assert.Equal(accepted, option.Error is null);
    }

    [Fact]
    public void Property_change_notifications_refresh_the_shown_value()
    {
        var console = new DebugConsole();
        var options = new GameOptions();
        console.AddOptionContainer(options);
        var refreshed = new List<string>();
        console.OptionRefreshed += o => refreshed.Add(o.MemberName);

        options.LevelNumber = 4;
        // The console still shows the value it read earlier; the change to 4 becomes visible only
        // after the notification.
        Assert.Equal(1, console.Find(options, "LevelNumber")!.Value);
        options.Notify("LevelNumber");
        options.Notify("LevelId");
        Assert.Equal(4, console.Find(options, "LevelNumber")!.Value);
        Assert.Equal("level_4", console.Find(options, "LevelId")!.Value);
        Assert.Equal(["LevelNumber", "LevelId"], refreshed);

        console.RemoveOptionContainer(options);
        // Once the container is removed the console must no longer listen, so even a notification
        // for all properties leaves the count at 2.
        options.Notify(null);
        Assert.Equal(2, refreshed.Count);
        Assert.Empty(console.Categories);
    }

    [Fact]
    public void Opening_refreshes_containers_without_notifications()
    {
        var console = new DebugConsole();
        var audio = new AudioOptions();
        console.AddOptionContainer(audio);
        audio.Volume = 0.9f;
        console.Open();
        // Open reads the values again, which is how a container without notifications catches up.
        Assert.Equal(0.9f, console.Find(audio, "Volume")!.Value);
        console.Toggle();
        Assert.False(console.IsOpen);

        audio.Volume = 0.1f;
        // Toggle has just closed the console, and this refresh works all the same.
        console.RefreshUnobserved();
        Assert.Equal(0.1f, console.Find(audio, "Volume")!.Value);
    }

    [Fact]
    public void Actions_run_and_a_throwing_action_is_logged_not_raised()
    {
        using var game = new TestGame();
        var console = DebugConsole.Of(game.Engine);
        // The same engine gives the same console, so options added in one place are visible in
        // another.
        Assert.Same(console, DebugConsole.Of(game.Engine));
        var options = new GameOptions();
        console.AddOptionContainer(options);

        console.Invoke(console.Find(options, "CompleteLevel")!);
        console.Invoke(console.Find(options, "TestCrash")!);

        Assert.Equal(1, options.Completed);
        Assert.True(game.Log.Contains(LogLevel.Exception, "Test crash"));
        // The exception ends at the console: it goes to the game's log and its message stays on
        // the option as the error.
        Assert.Equal("Test crash", console.Find(options, "TestCrash")!.Error);
    }

    [Fact]
    public void Pinned_categories_include_containers_added_later()
    {
        var console = new DebugConsole();
        // Pinned by name before any container has that category, so the pin has to be remembered
        // and applied when AudioOptions arrives.
        console.PinCategory("Audio");
        var audio = new AudioOptions();
        console.AddOptionContainer(audio);
        console.AddOptionContainer(new GameOptions());
        Assert.Equal(["Volume", "Mute"], console.PinnedOptions.Select(o => o.MemberName));
        console.UnpinCategory("Audio");
        Assert.Empty(console.PinnedOptions);
    }

    [Fact]
    public void A_container_without_options_warns_once_and_adding_twice_is_ignored()
    {
        var log = new Log();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        var console = new DebugConsole(log);
        var empty = new object();
        console.AddOptionContainer(empty);
        console.AddOptionContainer(empty);
        // The second call returns without another warning, yet the container without options is
        // still listed once.
        Assert.Single(capture.Entries);
        Assert.Single(console.Containers);
    }

    [Fact]
    public void Corner_taps_complete_only_quickly_and_in_the_corner()
    {
        var gesture = new CornerTapGesture();
        var corner = new Vector2(10, 950);
        Assert.False(gesture.Press(corner, 960, 0.0));
        Assert.False(gesture.Press(corner, 960, 0.2));
        // The last argument is the time of the press: taps at 0.0, 0.2 and 0.4 form a complete
        // series of three.
        Assert.True(gesture.Press(corner, 960, 0.4));

        // Counting starts over after a completed series, so this is tap one rather than tap four.
        Assert.False(gesture.Press(corner, 960, 1.0));
        Assert.False(gesture.Press(corner, 960, 1.2));
        Assert.False(gesture.Press(corner, 960, 2.5)); // too slow: starts a new series
        Assert.False(gesture.Press(new Vector2(300, 500), 960, 2.6)); // elsewhere: resets
        Assert.False(gesture.Press(corner, 960, 2.7));
    }
}
