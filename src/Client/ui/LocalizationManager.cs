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
    /// The number with a thousands suffix (1500 gives 1.5K), rounded to the decimals: zero decimals are
    /// dropped when asked, and numbers from the limit up show none when asked.
    /// </summary>
    public static string LocalizeNumberWithSuffix(double value, int decimalPlaces, bool hideZeroDecimals, bool hideBigNumberDecimals, int bigNumberLimit)
    {
        if (value == 0 || double.IsNaN(value))
            return "0";
        var magnitude = Math.Abs(value);
        var decimals = Math.Max(0, decimalPlaces);
        if (hideBigNumberDecimals && magnitude >= bigNumberLimit && magnitude < 1000)
            decimals = 0;
        var suffix = 0;
        while (magnitude >= 1000 && suffix < Suffixes.Length - 1)
        {
            magnitude /= 1000;
            suffix++;
        }
        var rounded = Math.Round(magnitude, decimals, MidpointRounding.AwayFromZero);
        if (hideZeroDecimals && rounded == Math.Floor(rounded))
            decimals = 0;
        var text = rounded.ToString("F" + decimals, CultureInfo.CurrentCulture) + Suffixes[suffix];
        return value < 0 ? "-" + text : text;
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
