using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Barricado;

/// <summary>Rules every option of a command follows, so a newly declared option gets clear errors without code of its own:
/// numbers that do not parse name the option and the text, texts must not be empty, options that need another say so, and
/// an unknown option is answered with the nearest declared one.</summary>
public static class CommandLineRules
{
    /// <summary>Gives every number option without a parser of its own a parser with a plain message, and makes every text
    /// option without one refuse the empty text (a value of "" is a slip, never a wish).</summary>
    public static void ApplyTo(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            switch (option)
            {
                case Option<int> o when o.CustomParser is null:
                    o.CustomParser = r => ParseNumber<int>(r, o.Name, "a whole number", TryInt);
                    break;
                case Option<int?> o when o.CustomParser is null:
                    o.CustomParser = r => ParseNumber<int>(r, o.Name, "a whole number", TryInt);
                    break;
                case Option<float> o when o.CustomParser is null:
                    o.CustomParser = r => ParseNumber<float>(r, o.Name, "a number", TryFloat);
                    break;
                case Option<float?> o when o.CustomParser is null:
                    o.CustomParser = r => ParseNumber<float>(r, o.Name, "a number", TryFloat);
                    break;
                case Option<string?> o when o.CustomParser is null:
                    o.CustomParser = r => NotEmpty(r, o.Name);
                    break;
                case Option<string> o when o.CustomParser is null:
                    o.CustomParser = r => NotEmpty(r, o.Name) ?? string.Empty;
                    break;
            }
        }
    }

    /// <summary>Makes <paramref name="option"/> an error unless <paramref name="needed"/> is given too.</summary>
    public static void Requires(RootCommand root, Option option, Option needed, string why)
    {
        root.Validators.Add(r =>
        {
            if (r.GetResult(option) is { Implicit: false } && r.GetResult(needed) is not { Implicit: false })
                r.AddError($"{option.Name} needs {needed.Name}: {why}.");
        });
    }

    /// <summary>The messages for tokens nothing accepts: an option-like token gets "did you mean" with the nearest declared
    /// option when one is close.</summary>
    public static IEnumerable<string> UnmatchedMessages(ParseResult parsed, RootCommand root)
    {
        foreach (var token in parsed.UnmatchedTokens)
        {
            var name = token.Split('=', 2)[0];
            var near = name.StartsWith('-') ? Nearest(name, root) : null;
            yield return near is null
                ? $"Unknown {(name.StartsWith('-') ? "option" : "argument")} \"{token}\"."
                : $"Unknown option \"{token}\". Did you mean {near}?";
        }
    }

    /// <summary>The declared option name closest to <paramref name="typed"/>, when it is close enough to be a slip.</summary>
    public static string? Nearest(string typed, RootCommand root)
    {
        var wanted = "--" + typed.TrimStart('-');
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var option in root.Options)
        {
            foreach (var name in option.Aliases.Prepend(option.Name))
            {
                if (!name.StartsWith("--", StringComparison.Ordinal)) continue;
                int d = Distance(wanted.ToLowerInvariant(), name);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = option.Name;
                }
            }
        }
        // A third of the name may be wrong (at least one letter, at most three).
        int allowed = Math.Clamp((wanted.Length - 2) / 3, 1, 3);
        return bestDistance <= allowed ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }

    private delegate bool TryParse<T>(string text, out T value);

    private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static T ParseNumber<T>(ArgumentResult result, string name, string kind, TryParse<T> parse) where T : struct
    {
        if (result.Tokens.Count == 1 && parse(result.Tokens[0].Value, out var value)) return value;
        var given = result.Tokens.Count == 1 ? $", got \"{result.Tokens[0].Value}\"" : "";
        result.AddError($"{name} must be {kind}{given}.");
        return default;
    }

    private static string? NotEmpty(ArgumentResult result, string name)
    {
        if (result.Tokens.Count != 1) return null;
        var text = result.Tokens[0].Value;
        if (!string.IsNullOrWhiteSpace(text)) return text;
        result.AddError($"{name} needs a value, got an empty text.");
        return null;
    }
}
