using Orvel.Engine.Raylib.Tests.Support;
using Xunit;

namespace Orvel.Engine.Raylib.Tests.EndToEnd;

/// <summary>The real game in a window on a machine without a sound card: it plays silent, warns once and quits cleanly.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameRobustnessWindowTests
{
    [WindowFact]
    public void Without_a_sound_card_the_game_plays_a_level_silent_with_one_warning_and_saves_on_quit()
    {
        if (Directory.Exists("/dev/snd")) return; // a real card would play; this case is about machines without one
        using var run = new GameRun();
        File.Delete(Path.Combine(run.Home, ".asoundrc"));
        int code = run.Run(XvfbDisplay.Shared.Display, "--autoplay", "--seconds", "12");

        Assert.True(code == 0, run.Describe());
        Assert.Single(run.Error.Split('\n'), l => l.Contains("No audio device", StringComparison.Ordinal));
        // That line is all the player sees about sound: not the sound library's probing of every device.
        Assert.DoesNotContain("ALSA lib", run.Error);
        Assert.DoesNotContain("AUDIO:", run.Error);
        Assert.DoesNotContain("[Error]", run.Error + run.Output);
        Assert.DoesNotContain("[Exception]", run.Error + run.Output);
        var prefs = File.ReadAllText(Path.Combine(run.Directory, "data", "prefs.json"));
        Assert.Contains("CurrentLevelIndex", prefs);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(run.Directory, "data", "analytics"), "*.jsonl"));
    }
}
