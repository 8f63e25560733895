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

    /// <summary>A file of input events replayed in place of the mouse and keyboard.</summary>
    public string? InputScript { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zaph");

    public const string Usage =
        "usage: Zaph [--frames N] [--screenshot PATH] [--server HOST:PORT] [--signin URL] [--data-dir DIR] [--ui-sample] [--input-script PATH]";

    /// <summary>Parses the arguments; on a bad argument returns null and sets the error text.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                error = Usage;
                return null;
            }
            if (name == "--ui-sample")
            {
                options = options with { UISample = true };
                continue;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value. {Usage}";
                return null;
            }
            var value = args[++i];
            if (name is "--screenshot" or "--data-dir" && string.IsNullOrWhiteSpace(value))
            {
                error = $"{name} needs a path, not an empty text. {Usage}";
                return null;
            }
            switch (name)
            {
                case "--frames":
                    if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames takes a whole number above 0, not \"{value}\".";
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
                        error = $"--server takes HOST:PORT, not \"{value}\".";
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
                case "--data-dir":
                    options = options with { DataDir = FullPath(value) };
                    break;
                default:
                    error = $"unknown option \"{name}\". {Usage}";
                    return null;
            }
        }
        return options;
    }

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
