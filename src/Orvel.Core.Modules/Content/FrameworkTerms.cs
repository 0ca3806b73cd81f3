using System.Reflection;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Localization;

namespace Orvel.Core.Content;

/// <summary>The terms of the framework's own texts and the term file that translates them (registered as a localization
/// source by <see cref="FrameworkContent.Register"/>).</summary>
public static class FrameworkTerms
{
    /// <summary>The resource path of the framework's term file.</summary>
    public const string ResourcePath = "Localization/FrameworkTerms";

    public const string PopupOk = "popup_ok";
    public const string PopupYes = "popup_yes";
    public const string PopupNo = "popup_no";
    public const string SettingsTitle = "settings_title";
    public const string SettingsSound = "settings_sound";
    public const string SettingsMusic = "settings_music";
    public const string SettingsVibration = "settings_vibration";
    public const string SettingsLanguage = "settings_language";
    public const string SettingsClose = "settings_close";
    public const string LevelComplete = "result_level_complete";
    public const string LevelFailed = "result_level_failed";
    public const string LevelCompleteCaption = "result_level_caption";
    public const string NoThanks = "result_no_thanks";
    public const string Continue = "result_continue";
    public const string Replay = "result_replay";
    public const string Multiplier = "result_multiplier";
    public const string Loading = "loading_hint";

    /// <summary>The term file's text (comma-separated, one column per language).</summary>
    public static string Text { get; } = ReadEmbedded(typeof(FrameworkTerms).Assembly, "FrameworkTerms.csv");

    /// <summary>Registers the term file as a resource and lists it among the engine's localization sources.</summary>
    public static void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Resources.Contains(ResourcePath)) engine.Resources.Register(ResourcePath, new TextAsset("FrameworkTerms", Text));
        if (engine.Localization.AddSource(ResourcePath)) engine.Localization.ReloadSources();
    }

    /// <summary>The text of an embedded resource whose name ends with <paramref name="fileName"/>.</summary>
    public static string ReadEmbedded(Assembly assembly, string fileName)
    {
        var name = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(fileName, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{assembly.GetName().Name} has no embedded \"{fileName}\".");
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
