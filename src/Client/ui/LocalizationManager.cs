using System.Globalization;
using System.Text;

/// <summary>
/// Player-facing texts. Until a language with translations is loaded a term reads as itself, and a
/// failure code as its name split at the capitals.
/// </summary>
public static class LocalizationManager
{
    /// <summary>The player's text for a request failure: the code's words, with the code and message in debug builds.</summary>
    public static string LocalizeNetworkError(int code, string message)
    {
        var text = new StringBuilder(ErrorWords(code));
        if (Debug.isDebugBuild)
        {
            text.Append(" [").Append(code.ToString(CultureInfo.InvariantCulture)).Append(']');
            if (!string.IsNullOrEmpty(message))
                text.Append(" \"").Append(message).Append('"');
        }
        return text.ToString();
    }

    /// <summary>The term's text with every "{[key]}" replaced, pair after pair.</summary>
    public static string Localize(string term, params string[] replacements)
    {
        if (string.IsNullOrEmpty(term))
            return term;
        if (replacements.Length % 2 != 0)
        {
            Debug.LogError("Replacement array is not correct, stuff will not appear as expected!!! Check the string: " + term);
            return term;
        }
        var text = term;
        for (int i = 0; i < replacements.Length; i += 2)
            text = text.Replace("{[" + replacements[i] + "]}", replacements[i + 1], StringComparison.Ordinal);
        return text;
    }

    private static readonly string[] Suffixes = { "", "K", "M", "B", "T" };

    /// <summary>
    /// The number shortened with a thousands suffix (1500 gives "1.5K"), rounded to the decimal places;
    /// "0" for zero and "-" in front of negatives. Zero decimals are dropped when asked, and so are all
    /// decimals of a shortened number of at least <paramref name="bigNumberLimit"/> when asked.
    /// </summary>
    public static string LocalizeNumberWithSuffix(double value, int decimalPlaces, bool hideZeroDecimals, bool hideBigNumberDecimals, int bigNumberLimit)
    {
        if (double.IsNaN(value) || double.IsInfinity(value))
            return value.ToString(CultureInfo.InvariantCulture);
        if (value == 0)
            return "0";
        var negative = value < 0;
        var scaled = Math.Abs(value);
        var suffix = 0;
        while (scaled >= 1000 && suffix < Suffixes.Length - 1)
        {
            scaled /= 1000;
            suffix++;
        }
        var places = Math.Clamp(decimalPlaces, 0, 10);
        if (hideBigNumberDecimals && suffix > 0 && scaled >= bigNumberLimit)
            places = 0;
        var rounded = Math.Round(scaled, places, MidpointRounding.AwayFromZero);
        var text = rounded.ToString("F" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        if (hideZeroDecimals && places > 0)
            text = text.TrimEnd('0').TrimEnd('.');
        if (text == "0")
            return "0";
        return (negative ? "-" : "") + text + Suffixes[suffix];
    }

    private static string ErrorWords(int code)
    {
        if (!Enum.IsDefined(typeof(NetworkErrorCodes), code))
            return code.ToString(CultureInfo.InvariantCulture);
        var name = ((NetworkErrorCodes)code).ToString();
        var words = new StringBuilder(name.Length + 8);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]))
                words.Append(' ');
            words.Append(name[i]);
        }
        return words.ToString();
    }
}
