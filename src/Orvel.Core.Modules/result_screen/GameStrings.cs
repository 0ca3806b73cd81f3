/*
 * Shortens a money amount for the result widgets by scaling it down in steps of 1000, keeping
 * about three digits and adding a magnitude name from the table. The count of scaling steps links
 * the two halves: it picks the name, so the order of the table must match the powers of 1000. The
 * code holds no state, and digits and separators follow the current culture.
 */
using System.Globalization;

namespace Orvel.Meta.ResultScreen;

/// <summary>Short money texts for the result widgets ("12.3 k", "2.50 m").</summary>
public static class GameStrings
{
    /// <summary>Names of the successive powers of 1000, from thousands (index 0) to centillions (index 100).</summary>
    public static readonly IReadOnlyList<string> NUMBERS_NAMES =
    [
        "k", "m", "billion", "trillion", "quadrillion", "quintillion", "sextillion", "septillion", "octillion",
        "nonillion", "decillion", "undecillion", "duodecillion", "tredecillion", "quattuordecillion", "quindecillion",
        "sexdecillion", "septendecillion", "octodecillion", "novemdecillion", "vigintillion", "unvigintillion",
        "duovigintillion", "trevigintillion", "quattuorvigintillion", "quinvigintillion", "sexvigintillion", "septenvigintillion",
        "octovigintillion", "novemvigintillion", "trigintillion", "untrigintillion", "duotrigintillion", "tretrigintillion",
        "quattuortrigintillion", "quintrigintillion", "sextrigintillion", "septentrigintillion", "octotrigintillion",
        "novemtrigintillion", "quadragintillion", "unquadragintillion", "duoquadragintillion", "trequadragintillion",
        "quattuorquadragintillion", "quinquadragintillion", "sexquadragintillion", "septenquadragintillion", "octoquadragintillion",
        "novemquadragintillion", "quinquagintillion", "unquinquagintillion", "duoquinquagintillion", "trequinquagintillion",
        "quattuorquinquagintillion", "quinquinquagintillion", "sexquinquagintillion", "septenquinquagintillion",
        "octoquinquagintillion", "novemquinquagintillion", "sexagintillion", "unsexagintillion", "duosexagintillion",
        "tresexagintillion", "quattuorsexagintillion", "quinsexagintillion", "sexsexagintillion", "septensexagintillion",
        "octosexagintillion", "novemsexagintillion", "septuagintillion", "unseptuagintillion", "duoseptuagintillion",
        "treseptuagintillion", "quattuorseptuagintillion", "quinseptuagintillion", "sexseptuagintillion", "septenseptuagintillion",
        "octoseptuagintillion", "novemseptuagintillion", "octogintillion", "unoctogintillion", "duooctogintillion",
        "treoctogintillion", "quattuoroctogintillion", "quinoctogintillion", "sexoctogintillion", "septenoctogintillion",
        "octooctogintillion", "novemoctogintillion", "nonagintillion", "unnonagintillion", "duononagintillion",
        "trenonagintillion", "quattuornonagintillion", "quinnonagintillion", "sexnonagintillion", "septennonagintillion",
        "octononagintillion", "novemnonagintillion", "centillion",
    ];

    /// <summary>The amount shortened to about three digits and a magnitude name; below 1000 (and negative) it is
    /// <paramref name="d"/> in <paramref name="defaultFormat"/>.</summary>
    public static string GetMoneyShortVariant(int d, string defaultFormat = "0")
    {
        // Widening to long lets Math.Abs take int.MinValue, which would overflow as an int.
        // Negative amounts leave here in full, so -2500 gives "-2500" with the default format.
        if (d == 0 || Math.Abs((long)d) < 1000 || d < 0) return d.ToString(defaultFormat, CultureInfo.CurrentCulture);

        // Single precision, as the amounts are shown: 1000^3 is still exact in a float.
        int n = 0;
        float power = 1f;
        // At least one pass is certain, because d is 1000 or more here. An int stays below 1000^4,
        // so n ends between 1 and 3.
        while (power * 1000f <= d)
        {
            power *= 1000f;
            n++;
        }

        float v = d / power;
        var s = v.ToString("0.00", CultureInfo.CurrentCulture);
        bool hasSeparator = s.Contains('.') || s.Contains(',');
        // Cuts rather than rounds to four characters, separator included: 12300 gives "12.30" and
        // then "12.3", while "2.50" already fits.
        if (hasSeparator && s.Length > 4) s = s[..4];
        else if (!hasSeparator && s.Length >= 4) s = s[..3];
        // The cut can end on the separator: 123456 gives "123.46", then "123.", and the trim
        // leaves "123".
        s = s.Trim('.', ',');

        // Thousands sit at index 0, hence n - 1. Longer names are cut to three letters, so
        // 2000000000 reads "2.00 bil".
        var name = NUMBERS_NAMES[n - 1];
        if (name.Length >= 4) name = name[..3];
        return s + " " + name;
    }
}
