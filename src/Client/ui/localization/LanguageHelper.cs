using System.Globalization;

namespace Zaph.UI;

/// <summary>The device's language as a two-letter code and as a culture.</summary>
public static class LanguageHelper
{
    // By the number of each language up to Vietnamese (39); the later ones read as English.
    private static readonly string[] _codes =
    {
        "AF", "AR", "EU", "BY", "BG", "CA", "ZH", "CS", "DA", "NL",
        "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU", "IS",
        "IN", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO",
        "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR", "UK", "VI",
    };

    public static string Get2LetterISOCodeFromSystemLanguage() => Get2LetterISOCode(SystemLanguageOf(CultureInfo.CurrentUICulture));

    /// <summary>The code of a device language; "EN" for the Chinese scripts, for unnamed languages and for numbers outside the list.</summary>
    public static string Get2LetterISOCode(SystemLanguage language)
    {
        var index = (int)language;
        return index >= 0 && index < _codes.Length ? _codes[index] : "EN";
    }

    /// <summary>The specific culture of a code; the invariant culture when there is none.</summary>
    public static CultureInfo CreateCultureForCode(string code)
    {
        try
        {
            return CultureInfo.CreateSpecificCulture(code);
        }
        catch (Exception ex) when (ex is CultureNotFoundException or ArgumentException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    public static CultureInfo GetCurrentApplicationCulture() => CreateCultureForCode(Get2LetterISOCodeFromSystemLanguage());

    /// <summary>The device language of a culture, as the platform names it.</summary>
    public static SystemLanguage SystemLanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "he" => SystemLanguage.Hebrew,
            "be" => SystemLanguage.Belarusian,
            "id" => SystemLanguage.Indonesian,
            "nb" or "nn" => SystemLanguage.Norwegian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            var iso => Array.IndexOf(_codes, iso.ToUpperInvariant()) is var i and >= 0 ? (SystemLanguage)i : SystemLanguage.Unknown,
        };
    }
}
