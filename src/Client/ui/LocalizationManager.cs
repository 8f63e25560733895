using System.Globalization;
using System.Text;
using Tavrel.Core;
using Zaph.Net;

namespace Zaph.UI;

/// <summary>
/// Player-facing texts: term keys (or plain English) looked up in the current language with their
/// "{[key]}" placeholders filled, and numbers, byte sizes, durations and distances in the game's fixed
/// formats. Numbers are written in the invariant culture, so a text never changes with the machine's
/// locale. The manager also keeps the texts of the server's failure codes, made from the code names and
/// machine-translated into the current language. Main thread only.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public enum LocalizationFormat
    {
        Numbers = 0,
        TextShort = 1,
        TextLong = 2,
        Countdown = 3,
    }

    /// <summary>Suffixes by power of 1000.</summary>
    public static readonly string[] NumberSuffixes = { "", "k", "M", "G", "T", "P", "E", "Z", "Y" };

    /// <summary>Units by power of 1024.</summary>
    public static readonly string[] SizeSuffixes = { "bytes", "kB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB" };

    private const string EnglishCode = "en-US";
    private static readonly CultureInfo _culture = CultureInfo.InvariantCulture;

    /// <summary>The culture numbers and day names are written in.</summary>
    public static CultureInfo CurrentCulture => _culture;

    private static readonly (string Term, string Fallback, bool Blank)[] _timeSuffixTerms =
    {
        ("TIME_SUFFIX/OVER_A_YEAR", "over a year", false),
        ("TIME_SUFFIX/DAYS", "days", true),
        ("TIME_SUFFIX/DAY", "day", true),
        ("TIME_SUFFIX/HOURS", "hours", true),
        ("TIME_SUFFIX/HOUR", "hour", true),
        ("TIME_SUFFIX/MINUTES", "minutes", true),
        ("TIME_SUFFIX/MINUTE", "minute", true),
        ("TIME_SUFFIX/SECONDS", "seconds", true),
        ("TIME_SUFFIX/SECOND", "second", true),
        ("TIME_SUFFIX/SECONDS", "seconds", false),
        ("TIME_SUFFIX/SECOND", "over a second", false),
    };

    private static readonly Dictionary<int, string> _timeSuffixes = new();
    private static readonly Dictionary<int, string> _networkErrorCodes = new();

    // Answers of an earlier language's requests must not overwrite the texts of the current one.
    private static int _errorTextGeneration;

    public LocalizationManager()
    {
        RebuildTexts();
        LocalizationPackage.OnLocalizeEvent += RebuildTexts;
    }

    /// <summary>Creates the manager, so the failure texts exist before the first server answer.</summary>
    public void Register()
    {
    }

    /// <summary>The term's text in the current language (the value itself when it is no term), with every "{[key]}" replaced pair after pair.</summary>
    public static string Localize(string value, params string?[] replacements)
    {
        if (string.IsNullOrEmpty(value))
            return value;
        var translation = LocalizationPackage.GetTranslation(value);
        if (!string.IsNullOrEmpty(translation))
            value = translation;
        return Fill(value, replacements);
    }

    /// <summary>The term's text in the named language (the value itself when it has none), placeholders filled.</summary>
    public static string LocalizeIn(string language, string value, params string?[] replacements)
    {
        if (string.IsNullOrEmpty(value))
            return value;
        var translation = LocalizationPackage.GetTranslation(value, language);
        if (!string.IsNullOrEmpty(translation))
            value = translation;
        return Fill(value, replacements);
    }

    public static string Localize(int value) => value.ToString(_culture);

    public static string Localize(double value) => value.ToString(_culture);

    public static string Localize(float value) => value.ToString(_culture);

    /// <summary>
    /// The number scaled by powers of 1000 with its suffix (1500 gives "1.5k", 999 999 gives "1.0M").
    /// Below 1 there is no suffix, beyond the largest the largest is kept; infinities give "∞" and
    /// "-∞", and a value that is not a number gives "?".
    /// </summary>
    public static string LocalizeNumberWithSuffix(double value, int decimalPlaces = 1, bool hideZeroDecimals = true, bool hideBigNumberDecimals = true, int bigNumberLimit = 100)
    {
        if (double.IsNaN(value))
            return Localize("?");
        if (value < 0)
            return Localize("-") + LocalizeNumberWithSuffix(-value, decimalPlaces, hideZeroDecimals, hideBigNumberDecimals, bigNumberLimit);
        if (value == 0)
            return Localize("0");
        if (double.IsPositiveInfinity(value))
            return Localize("∞");
        var places = Math.Clamp(decimalPlaces, 0, 15);
        var e = Math.Clamp((int)Math.Truncate(Math.Log(value, 1000)), 0, NumberSuffixes.Length - 1);
        var scaled = value / Math.Pow(1000, e);
        // Rounding of the logarithm can land one power off; the scaled value decides.
        while (scaled < 1 && e > 0)
        {
            e--;
            scaled = value / Math.Pow(1000, e);
        }
        string text;
        if (scaled < 7.9e27)
        {
            var x = (decimal)scaled;
            if (e < NumberSuffixes.Length - 1 && Math.Round(x, Math.Min(places, 28), MidpointRounding.ToEven) >= 1000)
            {
                x /= 1000;
                e++;
            }
            if (hideBigNumberDecimals && x >= bigNumberLimit)
                places = 0;
            if (hideZeroDecimals && x == decimal.Truncate(x))
                places = 0;
            text = x.ToString("n" + places.ToString(_culture), _culture);
        }
        else
        {
            // Past what a decimal holds only the largest suffix is left, and the digits are whole anyway.
            text = scaled.ToString("n0", _culture);
        }
        return Localize(text + NumberSuffixes[e]);
    }

    /// <summary>A byte size with 1024-based units and one decimal ("1,023.0 bytes", "1.5 kB"); not looked up.</summary>
    public static string LocalizeBytes(long value)
    {
        if (value == 0)
            return "0.0 bytes";
        // The magnitude of long.MinValue has no long; it goes through an unsigned value instead.
        var negative = value < 0;
        var magnitude = negative ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        var m = 0;
        while (m < SizeSuffixes.Length - 1 && 10 * (m + 1) < 64 && magnitude >> (10 * (m + 1)) > 0)
            m++;
        var scaled = magnitude / Math.Pow(2, 10 * m);
        var text = scaled.ToString("n1", _culture) + " " + SizeSuffixes[m];
        return negative ? "-" + text : text;
    }

    /// <summary>A duration in the format; none (null) for 0 or less, and for a clock text of less than a second.</summary>
    public static string? LocalizeTime(double seconds, LocalizationFormat format, bool capitalize, bool addAgo = false, bool useMilliseconds = false)
    {
        if (double.IsNaN(seconds) || seconds <= 0)
            return null;
        if (format == LocalizationFormat.Numbers)
        {
            var total = (long)Math.Truncate(seconds);
            if (total == 0)
                return null;
            var h = total / 3600;
            var m = total % 3600 / 60;
            var s = total % 60;
            return h <= 9
                ? string.Format(_culture, "{0:D2}:{1:D2}:{2:D2}", h, m, s)
                : string.Format(_culture, "{0}:{1:D2}:{2:D2}", h, m, s);
        }
        var whole = (long)Math.Truncate(seconds);
        var ms = (long)Math.Truncate((seconds - Math.Truncate(seconds)) * 1000);
        var min = (long)Math.Truncate(seconds / 60);
        var hr = (long)Math.Truncate(seconds / 3600);
        var d = (long)Math.Truncate(seconds / 86400);
        var isShort = whole <= 0 && (ms <= 0 || !useMilliseconds);
        var fractional = whole + ms / 1000.0;
        var suffixes = TimeSuffixes();
        string text;
        switch (format)
        {
            case LocalizationFormat.TextShort:
                text = d > 0 ? d.ToString(_culture) + "d"
                    : hr > 0 ? hr.ToString(_culture) + "h"
                    : min > 0 ? min.ToString(_culture) + "m"
                    : isShort ? ""
                    : useMilliseconds ? string.Format(_culture, "{0:0.0}s", fractional)
                    : whole.ToString(_culture) + "s";
                break;
            case LocalizationFormat.Countdown:
                text = d > 0 ? d.ToString(_culture)
                    : hr > 0 ? hr.ToString(_culture)
                    : min > 0 ? min.ToString(_culture)
                    : isShort ? ""
                    : useMilliseconds ? string.Format(_culture, "{0:0.0}", fractional)
                    : whole.ToString(_culture);
                break;
            default:
                text = d / 365 > 1 ? suffixes[0]
                    : d > 0 ? d.ToString(_culture) + suffixes[d == 1 ? 2 : 1]
                    : hr > 0 ? hr.ToString(_culture) + suffixes[hr == 1 ? 4 : 3]
                    : min > 0 ? min.ToString(_culture) + suffixes[min == 1 ? 6 : 5]
                    : isShort ? ""
                    : useMilliseconds ? string.Format(_culture, "{0:0.0} {1}", fractional, suffixes[whole > 1 ? 9 : 10])
                    : whole.ToString(_culture) + suffixes[whole > 1 ? 7 : 8];
                break;
        }
        if (addAgo)
        {
            var ago = LocalizationPackage.GetTranslation("UI/AGO");
            text += " " + (string.IsNullOrEmpty(ago) ? "ago" : ago.ToLowerInvariant());
        }
        if (capitalize)
            text = text.ToUpperInvariant();
        return Localize(text);
    }

    /// <summary>A distance in metres as a metric or imperial text; none (null) for a negative distance in metres or yards.</summary>
    public static string? LocalizeDistance(double distance, LocalizationFormat format, bool capitalize, bool metric)
    {
        var yards = distance * 1.0936132983377;
        if (format == LocalizationFormat.Numbers)
            return LocalizeNumberWithSuffix(Math.Truncate(metric ? distance : yards), 1, true, true, 100);
        var small = (long)Math.Truncate(metric ? distance : yards);
        var big = (long)Math.Truncate(metric ? distance / 1000 : distance * 0.00062137119223733);
        var unit = metric ? 1000 : 1760;
        var digit = small % unit * 10 / unit;
        var tenths = digit > 0 ? "." + digit.ToString(_culture) : "";
        string? text;
        switch (format)
        {
            case LocalizationFormat.TextShort:
                text = big >= 1 ? big.ToString(_culture) + tenths + (metric ? " km" : " mi.")
                    : small < 0 ? null
                    : small.ToString(_culture) + (metric ? " m" : " yd.");
                break;
            case LocalizationFormat.TextLong:
                if (big > 0)
                    text = big.ToString(_culture) + tenths + " " + Localize(metric ? (big == 1 ? "Units/KILOMETRE" : "Units/KILOMETRES") : (big == 1 ? "Units/MILE" : "Units/MILES"));
                else if (small < 0)
                    text = null;
                else
                    text = small.ToString(_culture) + " " + Localize(metric ? (small == 1 ? "Units/METRE" : "Units/METRES") : (small == 1 ? "Units/YARD" : "Units/YARDS"));
                break;
            default:
                text = metric ? "0 m" : "0 yd.";
                break;
        }
        if (text is null)
            return null;
        if (capitalize)
            text = text.ToUpperInvariant();
        return Localize(text);
    }

    /// <summary>The player's text for a request failure: the code's words (the bare number for an unknown code), with the code and the server's message in debug builds.</summary>
    public static string LocalizeNetworkError(int err, string? errMsg = null) => LocalizeNetworkError(err, errMsg, Debug.isDebugBuild);

    internal static string LocalizeNetworkError(int err, string? errMsg, bool debug)
    {
        _ = Instance;
        string? stored;
        lock (_networkErrorCodes)
            _networkErrorCodes.TryGetValue(err, out stored);
        var text = stored ?? WithCode(err.ToString(_culture), err, debug);
        if (debug && !string.IsNullOrEmpty(errMsg))
            text += " \"" + errMsg + "\"";
        return text;
    }

    /// <summary>The English text of a failure code as stored: its name split at the capitals, with " [code]" in debug builds.</summary>
    internal static string ErrorText(NetworkErrorCodes code, bool debug) =>
        WithCode(StringUtils.SplitCamelCaseAndTrimAndJoin(code.ToString()), (int)code, debug);

    /// <summary>Stores a translation answer for a failure code; an answer with an error or without text keeps the text there is.</summary>
    internal static void TakeTranslation(int code, string? text, string? error, bool debug)
    {
        if (!string.IsNullOrEmpty(error) || string.IsNullOrEmpty(text))
        {
            Debug.LogWarning("Translation of failure " + code.ToString(_culture) + " failed: " + (string.IsNullOrEmpty(error) ? "no text" : error));
            return;
        }
        lock (_networkErrorCodes)
            _networkErrorCodes[code] = WithCode(text, code, debug);
    }

    private static string WithCode(string text, int code, bool debug) =>
        debug ? text + " [" + code.ToString(_culture) + "]" : text;

    private static string Fill(string text, string?[]? replacements)
    {
        if (replacements is null || replacements.Length == 0)
            return text;
        if (replacements.Length % 2 != 0)
        {
            Debug.LogError("Replacement array is not correct, stuff will not appear as expected!!! Check the string: " + text);
            return text;
        }
        for (int i = 0; i < replacements.Length; i += 2)
        {
            var key = replacements[i];
            if (key is null)
                continue;
            text = text.Replace("{[" + key + "]}", replacements[i + 1] ?? string.Empty, StringComparison.Ordinal);
        }
        return text;
    }

    private static Dictionary<int, string> TimeSuffixes()
    {
        _ = Instance;
        return _timeSuffixes;
    }

    private static void RebuildTexts() => RebuildTexts(Debug.isDebugBuild);

    /// <summary>Rebuilds the unit texts and the failure texts (in their debug or release form) and asks for the failure texts' translations.</summary>
    internal static void RebuildTexts(bool debug)
    {
        _timeSuffixes.Clear();
        for (int key = 0; key < _timeSuffixTerms.Length; key++)
        {
            var (term, fallback, blank) = _timeSuffixTerms[key];
            var translation = LocalizationPackage.GetTranslation(term);
            var text = string.IsNullOrEmpty(translation) ? fallback : translation.ToLowerInvariant();
            _timeSuffixes[key] = blank ? " " + text : text;
        }

        var target = LocalizationPackage.CurrentLanguageCode;
        var generation = ++_errorTextGeneration;
        var codes = Enum.GetValues<NetworkErrorCodes>().Distinct().ToArray();
        lock (_networkErrorCodes)
        {
            _networkErrorCodes.Clear();
            foreach (var code in codes)
                _networkErrorCodes[(int)code] = ErrorText(code, debug);
        }
        foreach (var code in codes)
        {
            LocalizationPackage.MachineTranslator.Translate(
                StringUtils.SplitCamelCaseAndTrimAndJoin(code.ToString()), EnglishCode, target, (int)code,
                (text, id, error) =>
                {
                    if (generation == _errorTextGeneration)
                        TakeTranslation(id, text, error, debug);
                });
        }
    }
}
