using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Zaph.UI;

namespace App;

/// <summary>What the command line asks of one run of the client.</summary>
public sealed record AppOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>A WAV file that gets everything the mixer renders (window tests).</summary>
    public string? AudioCapture { get; init; }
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

    /// <summary>Frames a script may wait for a moment that never comes before the run ends (with code 6).</summary>
    public int ScriptStall { get; init; } = Engine.Input.InputScript.DefaultStallFrames;

    /// <summary>A screen opened at start by its type name (for screenshots and window tests).</summary>
    public string? OpenScreen { get; init; }

    /// <summary>The player whose sheet --open-screen CharacterInspectPanel shows; the own hero without it.</summary>
    public string? InspectPlayer { get; init; }

    /// <summary>The guild whose view GuildInspectComponentUI shows when opened by type; the own guild without it.</summary>
    public string? InspectGuild { get; init; }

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

    /// <summary>How the local advertisement stand-in answers: no advertisement network is reachable from the client.</summary>
    public Engine.Platform.Ads.LocalAdAnswer RewardedAds { get; init; }

    /// <summary>How the local test store answers a purchase.</summary>
    public Engine.Platform.Purchases.TestStoreAnswer TestStore { get; init; }

    /// <summary>--debug: the frame rate in a corner and the debug lines on the console.</summary>
    public bool Debug { get; init; }

    /// <summary>--debug-notifications: a pause also schedules each reminder's short debug delay (debug builds).</summary>
    public bool DebugNotifications { get; init; }

    /// <summary>-h or --help: print the generated help (<see cref="WriteHelp"/>) to the standard output and end.</summary>
    public bool Help { get; init; }

    public static string DefaultDataDir() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Zaph");

    /// <summary>Parses the arguments; on a bad argument returns null and sets the error text.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var line = new OptionLine();
        var result = line.Command.Parse(args, OptionLine.Parsing);
        error = null;
        if (result.Action is HelpAction)
            return new AppOptions { Help = true };
        // A leading "[word]" would pass as a directive and "--" as the end of the options, both dropped; here they are
        // as unknown as any other word.
        if ((result.Tokens.FirstOrDefault(t => t.Type is TokenType.Directive or TokenType.DoubleDash)?.Value ?? result.UnmatchedTokens.FirstOrDefault()) is { } unknown)
        {
            error = $"unknown option \"{unknown}\"; {HelpHint}";
            return null;
        }
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        return new AppOptions
        {
            Frames = result.GetValue(line.Frames),
            ScreenshotPath = result.GetValue(line.Screenshot),
            AudioCapture = result.GetValue(line.AudioCapture),
            Server = result.GetValue(line.Server),
            SignIn = result.GetValue(line.SignIn),
            DataDir = result.GetValue(line.DataDir) ?? DefaultDataDir(),
            UISample = result.GetValue(line.UISample),
            GestureSample = result.GetValue(line.GestureSample),
            NoMultisampling = result.GetValue(line.NoMultisampling),
            InputScript = result.GetValue(line.InputScript),
            ScriptStall = result.GetValue(line.ScriptStall) ?? Engine.Input.InputScript.DefaultStallFrames,
            OpenScreen = result.GetValue(line.OpenScreen),
            InspectPlayer = result.GetValue(line.InspectPlayer),
            InspectGuild = result.GetValue(line.InspectGuild),
            OpenInWorld = result.GetValue(line.OpenInWorld),
            DownloadSample = result.GetValue(line.DownloadSample),
            StageShots = result.GetValue(line.StageShots),
            Toast = result.GetValue(line.Toast),
            WindowSize = result.GetValue(line.WindowSize),
            Start = result.GetValue(line.Start) ?? new AppOptions().Start,
            RoutePath = result.GetValue(line.Route),
            FrameStats = result.GetValue(line.FrameStats),
            Debug = result.GetValue(line.Debug),
            RewardedAds = result.GetValue(line.RewardedAds),
            TestStore = result.GetValue(line.TestStore),
            DebugNotifications = result.GetValue(line.DebugNotifications),
        };
    }

    /// <summary>Writes the help that the command line's options generate.</summary>
    public static void WriteHelp(TextWriter output) =>
        new OptionLine().Command.Parse(["--help"], OptionLine.Parsing).Invoke(new InvocationConfiguration { Output = output });

    private const string HelpHint = "--help lists the options.";

    /// <summary>The options as System.CommandLine symbols; a fresh set per parse keeps no state between runs.</summary>
    private sealed class OptionLine
    {
        // "@file" stays a plain value (no response files) and no short flags bundle, so every value means what it says.
        public static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

        public readonly Option<int?> Frames = Valued("--frames", "N", "Quits after N frames.", ReadFrames);
        public readonly Option<string?> Screenshot = Valued("--screenshot", "PATH", "Saves the last frame as a PNG file.", v => ReadPath("--screenshot", v));
        public readonly Option<string?> AudioCapture = Valued("--audio-capture", "PATH", "Writes the mixed sound to a WAV file, and the log says where each event and state fell in it.", v => ReadPath("--audio-capture", v));
        public readonly Option<string?> Server = Valued("--server", "HOST:PORT", "The game server; without it a local server starts in its own process.", ReadServer);
        public readonly Option<Uri?> SignIn = Valued("--signin", "URL", "The sign-in service (http or https); by default the local server's.", ReadSignIn);
        public readonly Option<string?> DataDir = Valued("--data-dir", "DIR", "The folder for saved state; by default Zaph in the user's local application data.", v => ReadPath("--data-dir", v));
        public readonly Option<bool> UISample = Flag("--ui-sample", "Shows the UI sample screen over the scene.");
        public readonly Option<bool> GestureSample = Flag("--gesture-sample", "Shows the gesture surface over the scene; drawn strokes are classified and logged.");
        public readonly Option<bool> NoMultisampling = Flag("--no-multisampling", "Draws without multisampling (quicker on a software renderer).");
        public readonly Option<string?> InputScript = Valued("--input-script", "PATH", "Replays a file of input events in place of the mouse and keyboard.", v => ReadFile("--input-script", v));
        public readonly Option<int?> ScriptStall = Valued("--script-stall", "N",
            $"Ends a scripted run with code 6 once its script waited N frames for a moment that never came ({Engine.Input.InputScript.DefaultStallFrames} by default).", ReadScriptStall);
        public readonly Option<(int Width, int Height)?> WindowSize = Valued("--window-size", "WIDTHxHEIGHT", "The window size asked for (720x1280 by default), fitted to the screen.", ReadWindowSize);
        public readonly Option<string?> OpenScreen = Valued("--open-screen", "TYPE", "Opens a screen by its type name once the first frame has run.", v => ReadScreen("--open-screen", v));
        public readonly Option<string?> DownloadSample = Valued("--download-sample", "prompt|progress", "Shows the download panel with a sample size, or the download bar at a sample value.", ReadDownloadSample);
        public readonly Option<string?> StageShots = Valued("--stage-shots", "DIR", "Writes a screenshot of each start-up stage into the folder as it is reached.", v => ReadPath("--stage-shots", v));
        public readonly Option<string?> Toast = Valued<string?>("--toast", "TEXT", "Shows a toast at start.", v => (v, null));
        public readonly Option<(double Latitude, double Longitude)?> Start = Valued("--start", "LAT,LON", "Where the simulated location starts, in degrees.", ReadStart);
        public readonly Option<string?> Route = Valued("--route", "FILE", "Replays a route file (\"SECONDS LAT LON\" lines) in place of walking.", v => ReadFile("--route", v));
        public readonly Option<string?> OpenInWorld = Valued("--open-in-world", "TYPE", "Opens a screen by its type name once the start-up reached the world.", v => ReadScreen("--open-in-world", v));
        public readonly Option<string?> InspectPlayer = Valued("--inspect-player", "ID", "The player whose sheet --open-screen CharacterInspectPanel shows; the own hero without it.", ReadPlayer);
        public readonly Option<string?> InspectGuild = Valued("--inspect-guild", "ID", "The guild whose view --open-in-world GuildInspectComponentUI shows; the own guild without it.", v => ReadId("--inspect-guild", v));
        public readonly Option<bool> Debug = Flag("--debug", "Shows the frame rate in a corner and writes the debug lines to the console.");
        public readonly Option<bool> DebugNotifications = Flag("--debug-notifications", "In a debug build, a pause also schedules each reminder's short debug delay (seconds, not days).");
        public readonly Option<bool> FrameStats = Flag("--frame-stats", "Prints allocated bytes per frame, draw calls, uploads and memory every few seconds.");
        public readonly Option<Engine.Platform.Ads.LocalAdAnswer> RewardedAds = Valued("--rewarded-ads", "watched|skipped|failed|unready|error", "How the local advertisement stand-in answers (watched by default): it shows a screen of its own and earns nothing.", ReadRewardedAds);
        public readonly Option<Engine.Platform.Purchases.TestStoreAnswer> TestStore = Valued("--test-store", "ask|buy|cancel|decline|fail", "How the local test store answers a purchase (ask by default: its own dialog); no money is taken.", ReadTestStore);
        public readonly Command Command;

        public OptionLine()
        {
            Command = new Command("Zaph", "The Zaph game client.")
            {
                Frames, Screenshot, AudioCapture, Server, SignIn, DataDir, UISample, GestureSample, NoMultisampling, InputScript, ScriptStall, WindowSize,
                OpenScreen, DownloadSample, StageShots, Toast, Start, Route, OpenInWorld, InspectPlayer, InspectGuild, Debug, FrameStats, RewardedAds,
                DebugNotifications, TestStore, new HelpOption("--help", "-h"),
            };
        }

        // A flag takes no value, so a word after it is an unknown option, not "true" or "false".
        private static Option<bool> Flag(string name, string description) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero };

        // Each occurrence takes exactly the next word and a later one overrides an earlier one; every value given is checked.
        private static Option<T> Valued<T>(string name, string valueName, string description, Func<string, (T Value, string? Error)> read) =>
            new(name)
            {
                Description = description,
                HelpName = valueName,
                Arity = ArgumentArity.ZeroOrMore,
                AllowMultipleArgumentsPerToken = false,
                CustomParser = result =>
                {
                    if (result.Parent is OptionResult option && result.Tokens.Count < option.IdentifierTokenCount)
                    {
                        result.AddError($"{name} needs a value; {HelpHint}");
                        return default!;
                    }
                    T value = default!;
                    foreach (var token in result.Tokens)
                    {
                        (value, var error) = read(token.Value);
                        if (error is not null)
                        {
                            result.AddError(error);
                            return default!;
                        }
                    }
                    return value;
                },
            };
    }

    private static (int?, string?) ReadFrames(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
            ? (frames, null)
            : (null, $"--frames takes a whole number from 1 to {int.MaxValue}, not \"{value}\".");

    private static (int?, string?) ReadScriptStall(string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
            ? (frames, null)
            : (null, $"--script-stall takes a whole number of frames from 1 to {int.MaxValue}, not \"{value}\".");

    private static (string?, string?) ReadPath(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? (null, $"{name} needs a path, not an empty text.") : (FullPath(value), null);

    private static (string?, string?) ReadFile(string name, string value) =>
        File.Exists(value) ? (Path.GetFullPath(value), null) : (null, $"{name}: no file \"{value}\".");

    private static (string?, string?) ReadServer(string value) =>
        IsHostPort(value) ? (value, null) : (null, $"--server takes HOST:PORT with a port from 1 to 65535, not \"{value}\".");

    private static (Uri?, string?) ReadSignIn(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var signIn) && signIn.Scheme is "http" or "https"
            ? (signIn, null)
            : (null, $"--signin takes an http or https address, not \"{value}\".");

    private static (string?, string?) ReadScreen(string name, string value) =>
        Enum.GetNames<UIType>().Contains(value, StringComparer.Ordinal) && value != nameof(UIType.None)
            ? (value, null)
            : (null, $"{name} takes a screen type name such as {nameof(UIType.HelpScreen)}, not \"{value}\".");

    private static (string?, string?) ReadPlayer(string value) => ReadId("--inspect-player", value);

    private static (string?, string?) ReadId(string name, string value) =>
        value.Length is 0 or > 64 || value.Any(char.IsControl) ? (null, $"{name} takes an id, not \"{value}\".") : (value, null);

    private static ((double, double)?, string?) ReadStart(string value) =>
        TryPlace(value, out var start)
            ? (start, null)
            : (null, $"--start takes LAT,LON in degrees, the latitude within ±{Engine.Platform.Location.LocationRoute.MaxLatitude} and the longitude within ±180, not \"{value}\".");

    private static (Engine.Platform.Ads.LocalAdAnswer, string?) ReadRewardedAds(string value) => value switch
    {
        "watched" => (Engine.Platform.Ads.LocalAdAnswer.Watched, null),
        "skipped" => (Engine.Platform.Ads.LocalAdAnswer.Skipped, null),
        "failed" => (Engine.Platform.Ads.LocalAdAnswer.Failed, null),
        "unready" => (Engine.Platform.Ads.LocalAdAnswer.NotReady, null),
        "error" => (Engine.Platform.Ads.LocalAdAnswer.Error, null),
        _ => (default, $"--rewarded-ads takes watched, skipped, failed, unready or error, not \"{value}\"."),
    };

    private static (Engine.Platform.Purchases.TestStoreAnswer, string?) ReadTestStore(string value) => value switch
    {
        "ask" => (Engine.Platform.Purchases.TestStoreAnswer.Ask, null),
        "buy" => (Engine.Platform.Purchases.TestStoreAnswer.Buy, null),
        "cancel" => (Engine.Platform.Purchases.TestStoreAnswer.Cancel, null),
        "decline" => (Engine.Platform.Purchases.TestStoreAnswer.Decline, null),
        "fail" => (Engine.Platform.Purchases.TestStoreAnswer.Fail, null),
        _ => (default, $"--test-store takes ask, buy, cancel, decline or fail, not \"{value}\"."),
    };

    private static (string?, string?) ReadDownloadSample(string value) =>
        value is "prompt" or "progress" ? (value, null) : (null, $"--download-sample takes prompt or progress, not \"{value}\".");

    private static ((int, int)?, string?) ReadWindowSize(string value)
    {
        var size = value.Split('x');
        return size.Length == 2 && TryWindowSide(size[0], out var width) && TryWindowSide(size[1], out var height)
            ? ((width, height), null)
            : (null, $"--window-size takes WIDTHxHEIGHT, each from {MinWindowSide} to {MaxWindowSide}, not \"{value}\".");
    }

    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 16384;

    private static bool TryWindowSide(string text, out int side) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out side)
        && side is >= MinWindowSide and <= MaxWindowSide;

    private static bool TryPlace(string text, out (double Latitude, double Longitude) place)
    {
        place = default;
        var parts = text.Split(',');
        const NumberStyles Style = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        if (parts.Length != 2
            || !double.TryParse(parts[0], Style, culture, out var lat)
            || !double.TryParse(parts[1], Style, culture, out var lon)
            || !Engine.Platform.Location.LocationRoute.IsPlace(lat, lon))
            return false;
        place = (lat, lon);
        return true;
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
            && ushort.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port > 0;
    }
}
