/*
 * Builds a gameplay preview for a named sub-level without supplying a profile, and checks that the
 * HUD takes its number from the name: level_16_2 gives LEVEL 16.
 */
using Barricado.Content;
using Barricado.Preview;
using Orvel.Engine.UI;
using Orvel.Testing;
using Xunit;

namespace Barricado.Tests.Preview;

public sealed class GameplayPreviewTests
{
    [Theory]
    [InlineData("level_01_1", "LEVEL 1")]
    [InlineData("level_16_2", "LEVEL 16")]
    public void A_preview_without_a_profile_shows_the_number_of_the_level_it_comes_from(string subLevel, string shown)
    {
        using var game = new TestGame();
        var preview = GameplayPreview.Build(game.Engine, BarricadoContent.Create(game.Engine), subLevel);
        // The label is reached through several nullable links, so frames run until it exists, for
        // at most five seconds.
        game.RunUntil(() => preview.Rig.Hud?.LevelProgress?.Label is not null, 5f, "the HUD's level label");
        game.RunFrames(2);
        Assert.Equal(shown, preview.Rig.Hud!.LevelProgress!.Label!.SceneObject.GetComponent<TextLabel>()!.Text);
    }
}
