using Engine.Hosting;
using Engine.Logging;

namespace Zaph.UI;

/// <summary>
/// The term tables of every language, the current language and its change event, a forced refresh of the
/// texts on screen, and the machine-translation service. The languages are the files of
/// content/localization (read on first use); English ("en-US") is current unless another is chosen.
/// Main thread only.
/// </summary>
public static class LocalizationPackage
{
    public const string DefaultLanguageCode = "en-US";

    private static readonly List<LanguageSource> _languages = new();
    private static readonly object _loadLock = new();
    private static LanguageSource? _current;
    private static volatile bool _loaded;

    /// <summary>Raised after the current language changed.</summary>
    public static event Action? OnLocalizeEvent;

    /// <summary>Raised by <see cref="LocalizeAll"/>: every localized text on screen should read its text again.</summary>
    public static event Action? OnRefresh;

    static LocalizationPackage() => ProcessState.Enrol(nameof(LocalizationPackage), static () =>
    {
        OnLocalizeEvent = ProcessState.Kept(OnLocalizeEvent);
        OnRefresh = ProcessState.Kept(OnRefresh);
    }, static () => ProcessState.Listeners((nameof(OnLocalizeEvent), OnLocalizeEvent), (nameof(OnRefresh), OnRefresh)));

    /// <summary>The service behind machine translations; the offline one answers with the text itself.</summary>
    public static IMachineTranslator MachineTranslator { get; set; } = new UntranslatedMachineTranslator();

    /// <summary>The folder the language files are read from on first use.</summary>
    public static string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "localization");

    public static IReadOnlyList<LanguageSource> Languages
    {
        get
        {
            EnsureLoaded();
            return _languages;
        }
    }

    /// <summary>The name of the current language, or the empty text when no language is loaded. Setting an unknown name changes nothing.</summary>
    public static string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return _current?.Name ?? string.Empty;
        }
        set
        {
            EnsureLoaded();
            var language = Find(value);
            if (language is null || ReferenceEquals(language, _current))
                return;
            _current = language;
            OnLocalizeEvent?.Invoke();
        }
    }

    /// <summary>The code of the current language; "en-US" while none is loaded.</summary>
    public static string CurrentLanguageCode
    {
        get
        {
            EnsureLoaded();
            return _current?.Code ?? DefaultLanguageCode;
        }
    }

    public static bool HasLanguage(string name)
    {
        EnsureLoaded();
        return Find(name) is not null;
    }

    /// <summary>The term's text in the current language, or in the named one; null when it has none.</summary>
    public static string? GetTranslation(string term, string? overrideLanguage = null)
    {
        if (string.IsNullOrEmpty(term))
            return null;
        EnsureLoaded();
        var language = overrideLanguage is null ? _current : Find(overrideLanguage);
        return language?.GetTerm(term);
    }

    /// <summary>Asks every localized text on screen to read its text again; texts here always read anew, forced or not.</summary>
    public static void LocalizeAll(bool force = false) => OnRefresh?.Invoke();

    /// <summary>Adds a language, replacing one of the same name; the first language added becomes current.</summary>
    public static void AddLanguage(LanguageSource language)
    {
        ArgumentNullException.ThrowIfNull(language);
        lock (_loadLock)
            Add(language);
        _loaded = true;
    }

    private static void Add(LanguageSource language)
    {
        var index = _languages.FindIndex(l => l.Name == language.Name);
        if (index >= 0)
        {
            var wasCurrent = ReferenceEquals(_languages[index], _current);
            _languages[index] = language;
            if (wasCurrent)
                _current = language;
        }
        else
        {
            _languages.Add(language);
        }
        _current ??= language;
    }

    /// <summary>Reads every language file of the folder; a file that cannot be read is logged and skipped.</summary>
    public static void LoadFolder(string folder)
    {
        lock (_loadLock)
            ReadFolder(folder);
    }

    private static void ReadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            _loaded = true;
            EngineLog.LogWarning("No localization folder at " + folder + "; texts show their term keys.");
            return;
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            try
            {
                Add(LanguageSource.Read(file));
            }
            catch (InvalidDataException ex)
            {
                EngineLog.LogError("Language file skipped: " + ex.Message);
            }
        }
        // English leads when it is there, whatever the order of the files.
        if (_languages.Find(l => l.Code == DefaultLanguageCode) is { } english)
            _current = english;
        _loaded = true;
    }

    /// <summary>Forgets the languages and the translation service; the next use reads the folder again (tests). Handlers stay.</summary>
    internal static void Reset()
    {
        _languages.Clear();
        _current = null;
        _loaded = false;
        MachineTranslator = new UntranslatedMachineTranslator();
    }

    private static LanguageSource? Find(string? name) => name is null ? null : _languages.Find(l => l.Name == name);

    // Texts may be asked for off the main thread while the first use still reads the files.
    private static void EnsureLoaded()
    {
        if (_loaded)
            return;
        lock (_loadLock)
        {
            if (!_loaded)
                LoadFolder(ContentFolder);
        }
    }
}
