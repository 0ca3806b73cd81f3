using System.Globalization;
using System.Text;

namespace Orvel.Engine.Localization;

/// <summary>Turns right-to-left text (Arabic, Hebrew) from reading order into the left-to-right drawing order of a text
/// renderer that has no bidirectional support, joining Arabic letters into their contextual forms.</summary>
/// <remarks>Each line is handled on its own: the line is laid out right to left; runs of left-to-right text (Latin words,
/// numbers, with the spaces and punctuation between them) keep their own order; brackets outside those runs are mirrored;
/// combining marks stay with their letters. Text without right-to-left letters is returned unchanged.</remarks>
public static class RightToLeftText
{
    public static string Fix(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!ContainsRightToLeft(text)) return text;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = FixLine(ShapeArabic(lines[i]));
        return string.Join('\n', lines);
    }

    public static bool ContainsRightToLeft(string text)
    {
        foreach (char c in text)
            if (IsRightToLeft(c)) return true;
        return false;
    }

    private static string FixLine(string line)
    {
        var elements = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(line.TrimEnd('\r'));
        while (e.MoveNext()) elements.Add(e.GetTextElement());

        // Segments in reading order: single right-to-left or neutral elements, and whole left-to-right runs.
        var segments = new List<string>();
        int i = 0;
        while (i < elements.Count)
        {
            if (DirectionOf(elements[i]) != Direction.LeftToRight)
            {
                segments.Add(Mirror(elements[i]));
                i++;
                continue;
            }
            int last = i;
            for (int j = i + 1; j < elements.Count; j++)
            {
                var d = DirectionOf(elements[j]);
                if (d == Direction.RightToLeft) break;
                if (d == Direction.LeftToRight) last = j;
            }
            segments.Add(string.Concat(elements.GetRange(i, last - i + 1)));
            i = last + 1;
        }
        segments.Reverse();
        return string.Concat(segments);
    }

    private enum Direction { Neutral, LeftToRight, RightToLeft }

    private static Direction DirectionOf(string element)
    {
        char c = element[0];
        if (char.IsDigit(c)) return Direction.LeftToRight; // numbers read left to right, Arabic-Indic digits too
        if (IsRightToLeft(c)) return Direction.RightToLeft;
        return char.IsLetter(element, 0) ? Direction.LeftToRight : Direction.Neutral;
    }

    private static bool IsRightToLeft(char c) =>
        c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    private static string Mirror(string element) => element switch
    {
        "(" => ")", ")" => "(", "[" => "]", "]" => "[", "{" => "}", "}" => "{", "<" => ">", ">" => "<", "«" => "»", "»" => "«",
        _ => element,
    };

    // Presentation forms of U+0621..U+064A: the first form (isolated) and how many forms follow in the order isolated, final,
    // initial, medial; 0 marks a character without forms.
    private static readonly (char First, byte Count)[] s_forms =
    [
        ('\uFE80', 1), ('\uFE81', 2), ('\uFE83', 2), ('\uFE85', 2), ('\uFE87', 2), ('\uFE89', 4), ('\uFE8D', 2), ('\uFE8F', 4),
        ('\uFE93', 2), ('\uFE95', 4), ('\uFE99', 4), ('\uFE9D', 4), ('\uFEA1', 4), ('\uFEA5', 4), ('\uFEA9', 2), ('\uFEAB', 2),
        ('\uFEAD', 2), ('\uFEAF', 2), ('\uFEB1', 4), ('\uFEB5', 4), ('\uFEB9', 4), ('\uFEBD', 4), ('\uFEC1', 4), ('\uFEC5', 4),
        ('\uFEC9', 4), ('\uFECD', 4), ('\0', 0), ('\0', 0), ('\0', 0), ('\0', 0), ('\0', 0), ('\u0640', 0), ('\uFED1', 4),
        ('\uFED5', 4), ('\uFED9', 4), ('\uFEDD', 4), ('\uFEE1', 4), ('\uFEE5', 4), ('\uFEE9', 4), ('\uFEED', 2), ('\uFEEF', 2),
        ('\uFEF1', 4),
    ];

    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    private static bool IsLetter(char c) => c is >= '\u0621' and <= '\u064A' && (c == Tatweel || s_forms[c - '\u0621'].Count > 0);

    private static bool IsTransparent(char c) => c is (>= '\u064B' and <= '\u065F') or '\u0670';

    private static bool JoinsForward(char c) => c == Tatweel || (IsLetter(c) && s_forms[c - '\u0621'].Count == 4);

    private static bool JoinsBackward(char c) => c == Tatweel || (IsLetter(c) && s_forms[c - '\u0621'].Count >= 2);

    /// <summary>Replaces Arabic letters with their isolated, final, initial or medial forms, and lam-alef pairs with their
    /// ligatures.</summary>
    private static string ShapeArabic(string line)
    {
        var sb = new StringBuilder(line.Length);
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (!IsLetter(c) || c == Tatweel)
            {
                sb.Append(c);
                continue;
            }
            char prev = Neighbour(line, i, -1);
            char next = Neighbour(line, i, +1);
            bool joinsPrev = JoinsForward(prev) && JoinsBackward(c);
            if (c == Lam && LamAlef(next) is { } ligature)
            {
                sb.Append((char)(ligature + (joinsPrev ? 1 : 0)));
                i = IndexOfNeighbour(line, i, +1);
                continue;
            }
            bool joinsNext = JoinsForward(c) && JoinsBackward(next);
            var (first, count) = s_forms[c - '\u0621'];
            int form = joinsPrev && joinsNext ? 3 : joinsPrev ? 1 : joinsNext ? 2 : 0;
            sb.Append(form < count ? (char)(first + form) : first);
        }
        return sb.ToString();
    }

    private static char? LamAlef(char alef) => alef switch
    {
        '\u0622' => '\uFEF5',
        '\u0623' => '\uFEF7',
        '\u0625' => '\uFEF9',
        '\u0627' => '\uFEFB',
        _ => null,
    };

    private static char Neighbour(string s, int i, int step)
    {
        int j = IndexOfNeighbour(s, i, step);
        return j >= 0 && j < s.Length ? s[j] : '\0';
    }

    private static int IndexOfNeighbour(string s, int i, int step)
    {
        int j = i + step;
        while (j >= 0 && j < s.Length && IsTransparent(s[j])) j += step;
        return j;
    }
}
