using Zaph.UI;

namespace App;

/// <summary>What the command line asks of one run of the client.</summary>
public sealed record AppOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? Server { get; init; }

    /// <summary>The sign-in service's address; by default the in-process local server's.</summary>
    public Uri? SignIn { get; init; }
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Shows the UI sample screen over the scene.</summary>
    public bool UISample { get; init; }

    /// <summary>Shows the gesture surface over the scene: strokes drawn leave trails and are classified, the result logged.</summary>
    public bool GestureSample { get; init; }

    /// <summary>Draws without multisampling (quicker on a software renderer, as in test runs).</summary>
    public bool NoMultisampling { get; init; }

    /// <summary>A file of input events replayed in place of the mouse and keyboard.</summary>
    public string? InputScript { get; init; }

    /// <summary>A screen opened at start by its type name (for screenshots and window tests).</summary>
    public string? OpenScreen { get; init; }

    /// <summary>The player whose sheet --open-screen CharacterInspectPanel shows; the own hero without it.</summary>
    public string? InspectPlayer { get; init; }

    /// <summary>A screen opened by its type name once the start-up reached the world (window tests of game screens).</summary>
    public string? OpenInWorld { get; init; }

    /// <summary>"prompt" shows the download panel with a sample size, "progress" the download bar at a sample value.</summary>
    public string? DownloadSample { get; init; }

    /// <summary>A folder that gets a screenshot of each start-up stage as it is reached (window tests).</summary>
    public string? StageShots { get; init; }

    /// <summary>A toast shown at start (for screenshots and window tests).</summary>
    public string? Toast { get; init; }

    /// <summary>The window size asked for, before it is fitted to the screen; null for 720 x 1280.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Where the simulated location service starts: latitude and longitude in degrees.</summary>
    public (double Latitude, double Longitude) Start { get; init; } =
        (Engine.Platform.Location.SimulatedLocationService.DefaultLatitude, Engine.Platform.Location.SimulatedLocationService.DefaultLongitude);

    /// <summary>A route file ("seconds lat lon" lines) that the simulated location service replays in place of walking.</summary>
    public string? RoutePath { get; init; }

    /// <summary>Prints allocated bytes per frame, draw calls, uploads and resident memory every few seconds.</summary>
    public bool FrameStats { get; init; }

    /// <summary>--debug: the frame rate in a corner and the debug lines on the console.</summary>
    public bool Debug { get; init; }

    /// <summary>-h or --help: print <see cref="Usage"/> to the standard output and end.</summary>
    public bool Help { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zaph");

    public const string Usage =
        "usage: Zaph [--frames N] [--screenshot PATH] [--server HOST:PORT] [--signin URL] [--data-dir DIR] [--ui-sample]\n" +
        "            [--gesture-sample] [--input-script PATH] [--window-size WIDTHxHEIGHT] [--open-screen TYPE] [--download-sample prompt|progress]\n" +
        "            [--stage-shots DIR] [--toast TEXT] [--start LAT,LON] [--route FILE] [--open-in-world TYPE]\n" +
        "            [--inspect-player ID] [--debug] [--frame-stats]";

    /// <summary>Parses the arguments; on a bad argument returns null and sets the error text.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
                return new AppOptions { Help = true };
            if (name == "--ui-sample")
            {
                options = options with { UISample = true };
                continue;
            }
            if (name == "--frame-stats")
            {
                options = options with { FrameStats = true };
                continue;
            }
            if (name == "--gesture-sample")
            {
                options = options with { GestureSample = true };
                continue;
            }
            if (name == "--no-multisampling")
            {
                options = options with { NoMultisampling = true };
                continue;
            }
            if (name == "--debug")
            {
                options = options with { Debug = true };
                continue;
            }
            if (!IsKnown(name))
            {
                error = $"unknown option \"{name}\". {Usage}";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value. {Usage}";
                return null;
            }
            var value = args[++i];
            if (name is "--screenshot" or "--data-dir" or "--stage-shots" && string.IsNullOrWhiteSpace(value))
            {
                error = $"{name} needs a path, not an empty text. {Usage}";
                return null;
            }
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames takes a whole number from 1 to {int.MaxValue}, not \"{value}\".";
                        return null;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = FullPath(value) };
                    break;
                case "--server":
                    if (!IsHostPort(value))
                    {
                        error = $"--server takes HOST:PORT with a port from 1 to 65535, not \"{value}\".";
                        return null;
                    }
                    options = options with { Server = value };
                    break;
                case "--signin":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out var signIn) || signIn.Scheme is not ("http" or "https"))
                    {
                        error = $"--signin takes an http or https address, not \"{value}\".";
                        return null;
                    }
                    options = options with { SignIn = signIn };
                    break;
                case "--input-script":
                    if (!File.Exists(value))
                    {
                        error = $"--input-script: no file \"{value}\".";
                        return null;
                    }
                    options = options with { InputScript = Path.GetFullPath(value) };
                    break;
                case "--open-screen":
                case "--open-in-world":
                    if (!Enum.GetNames<UIType>().Contains(value, StringComparer.Ordinal) || value == nameof(UIType.None))
                    {
                        error = $"{name} takes a screen type name such as {nameof(UIType.HelpScreen)}, not \"{value}\".";
                        return null;
                    }
                    options = name == "--open-screen" ? options with { OpenScreen = value } : options with { OpenInWorld = value };
                    break;
                case "--inspect-player":
                    if (value.Length is 0 or > 64 || value.Any(char.IsControl))
                    {
                        error = $"--inspect-player takes a player id, not \"{value}\".";
                        return null;
                    }
                    options = options with { InspectPlayer = value };
                    break;
                case "--start":
                    if (!TryPlace(value, out var start))
                    {
                        error = $"--start takes LAT,LON in degrees, the latitude within ±{Engine.Platform.Location.LocationRoute.MaxLatitude} and the longitude within ±180, not \"{value}\".";
                        return null;
                    }
                    options = options with { Start = start };
                    break;
                case "--route":
                    if (!File.Exists(value))
                    {
                        error = $"--route: no file \"{value}\".";
                        return null;
                    }
                    options = options with { RoutePath = Path.GetFullPath(value) };
                    break;
                case "--download-sample":
                    if (value is not ("prompt" or "progress"))
                    {
                        error = $"--download-sample takes prompt or progress, not \"{value}\".";
                        return null;
                    }
                    options = options with { DownloadSample = value };
                    break;
                case "--stage-shots":
                    options = options with { StageShots = FullPath(value) };
                    break;
                case "--toast":
                    options = options with { Toast = value };
                    break;
                case "--data-dir":
                    options = options with { DataDir = FullPath(value) };
                    break;
                case "--window-size":
                    var size = value.Split('x');
                    if (size.Length != 2 || !TryWindowSide(size[0], out var width) || !TryWindowSide(size[1], out var height))
                    {
                        error = $"--window-size takes WIDTHxHEIGHT, each from {MinWindowSide} to {MaxWindowSide}, not \"{value}\".";
                        return null;
                    }
                    options = options with { WindowSize = (width, height) };
                    break;
                default:
                    error = $"unknown option \"{name}\". {Usage}";
                    return null;
            }
        }
        return options;
    }

    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 16384;

    private static bool TryWindowSide(string text, out int side) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out side)
        && side is >= MinWindowSide and <= MaxWindowSide;

    private static bool TryPlace(string text, out (double Latitude, double Longitude) place)
    {
        place = default;
        var parts = text.Split(',');
        const System.Globalization.NumberStyles Style = System.Globalization.NumberStyles.Float;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length != 2
            || !double.TryParse(parts[0], Style, culture, out var lat)
            || !double.TryParse(parts[1], Style, culture, out var lon)
            || !Engine.Platform.Location.LocationRoute.IsPlace(lat, lon))
            return false;
        place = (lat, lon);
        return true;
    }

    // Every option is named in the usage text, so one added there is known here as well.
    private static bool IsKnown(string name) =>
        name.StartsWith("--", StringComparison.Ordinal)
        && (Usage.Contains("[" + name + " ", StringComparison.Ordinal) || Usage.Contains("[" + name + "]", StringComparison.Ordinal));

    // A path the system cannot even name (bad characters, too long) is left as given, so the place that
    // uses it reports a clear error instead of the parser throwing.
    private static string FullPath(string value)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return value;
        }
    }

    private static bool IsHostPort(string value)
    {
        var colon = value.LastIndexOf(':');
        return colon > 0
            && ushort.TryParse(value.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port)
            && port > 0;
    }
}
