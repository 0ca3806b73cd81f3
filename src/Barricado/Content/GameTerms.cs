using Orvel.Core.Content;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;

namespace Barricado.Content;

/// <summary>The terms of the game's own texts and the term file that translates them into every shipped language.</summary>
/// <remarks>The file is read at start-up by the loading controller from <see cref="ResourcePath"/>.</remarks>
public static class GameTerms
{
    /// <summary>The resource path the loading controller reads the game's term file from.</summary>
    public const string ResourcePath = "Localization/Terms";

    public const string Title = "game_title";
    public const string Tagline = "menu_tagline";
    public const string Level = "menu_level";
    public const string Play = "menu_play";
    public const string PlayHint = "menu_hint";
    public const string LoseMessage = "lose_message";
    public const string TryAgain = "lose_try_again";
    public const string Menu = "lose_menu";
    public const string RestartTitle = "restart_title";
    public const string RestartMessage = "restart_message";
    public const string RestartContinue = "restart_continue";
    public const string Start = "hud_start";
    public const string DrawHint = "hud_draw_hint";
    public const string Finish = "hud_finish";
    public const string PauseTitle = "pause_title";
    public const string Resume = "pause_resume";
    public const string PauseSettings = "pause_settings";

    /// <summary>The term file's text.</summary>
    public static string Text { get; } = FrameworkTerms.ReadEmbedded(typeof(GameTerms).Assembly, "Terms.csv");

    /// <summary>Registers the term file as the resource the loading controller reads.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Resources.Contains(ResourcePath)) engine.Resources.Register(ResourcePath, new TextAsset("Terms", Text));
    }
}
