using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace LocalServer;

/// <summary>How a <see cref="LocalGameServer"/> runs; the console entry point fills it from its arguments.</summary>
public sealed class LocalServerOptions
{
    public const string PasswordVariable = "LOCALSERVER_PASSWORD";

    /// <summary>Game port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>Sign-in port on 127.0.0.1; 0 picks a free one.</summary>
    public int HttpPort { get; set; }

    /// <summary>Whether the sign-in endpoint runs; in-process users may make tokens directly instead.</summary>
    public bool EnableSignIn { get; set; } = true;

    /// <summary>Whether the content host serves the definition bundles over HTTP.</summary>
    public bool EnableContentHost { get; set; } = true;

    /// <summary>Content host port on 127.0.0.1; 0 picks a free one.</summary>
    public int ContentPort { get; set; }

    /// <summary>The built bundles; null takes those beside the program, or builds them from the content folder.</summary>
    public string? BundleDirectory { get; set; }

    /// <summary>Where accounts and players are kept.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>The content folder (definitions and scripts); null finds the one beside the program.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>The current version of the legal texts; a login that accepted an older one is refused.</summary>
    public long LegalVersion { get; set; } = 1;

    /// <summary>Goes up whenever the town's tiles change, so that clients drop the tiles they cached of the former one.</summary>
    public int TerrainVersion { get; set; } = 2;

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public int PasswordIterations { get; set; } = PasswordHasher.DefaultIterations;

    /// <summary>An account made (or given this password) at start; there is none unless set.</summary>
    public string? DefaultAccount { get; set; }

    public string? DefaultPassword { get; set; }

    /// <summary>The local test store's key file that signs purchase receipts; by default "test-store.key" in the data folder.</summary>
    public string? PurchaseKeyPath { get; set; }

    /// <summary>Every purchase receipt is answered as a sandbox one: the transaction is used up, no goods come.</summary>
    public bool SandboxPurchases { get; set; }

    /// <summary>The server's clock, for the login answer's time.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public ServerLog Log { get; set; } = new();

    /// <summary>A connection that has not logged in this long after it opened is closed.</summary>
    public TimeSpan LoginTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>A connection that has sent nothing this long is closed: twice the client's own ping time-out.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromMilliseconds(2 * (Tavrel.Core.Net.NetworkTimeouts.MaxInactivityTime + 1));

    /// <summary>How often the open connections are checked against the two time-outs.</summary>
    public TimeSpan IdleCheckInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Open connections at most. At the cap a new connection takes the place of the one that has waited
    /// longest without a login, once that one has had <see cref="LoginGrace"/>; with none such it is refused (and logged).
    /// </summary>
    public int MaxConnections { get; set; } = 256;

    /// <summary>Open connections from one source address at most; one more is refused.</summary>
    public int MaxConnectionsPerSource { get; set; } = 32;

    /// <summary>How long a connection may go without a login before a newer one may take its place at the cap.</summary>
    public TimeSpan LoginGrace { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>-h or --help: print the generated help (<see cref="WriteHelp"/>) to the standard output and end.</summary>
    public bool Help { get; set; }

    /// <summary>The options of a command line; null with <paramref name="error"/> set when it is wrong.</summary>
    public static LocalServerOptions? Parse(string[] args, out string? error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var line = new OptionLine();
        var result = line.Command.Parse(args, OptionLine.Parsing);
        error = null;
        if (result.Action is HelpAction)
            return new LocalServerOptions { Help = true };
        // A leading "[word]" would pass as a directive and "--" as the end of the options, both dropped; here they are
        // as unknown as any other word.
        if ((result.Tokens.FirstOrDefault(t => t.Type is TokenType.Directive or TokenType.DoubleDash)?.Value ?? result.UnmatchedTokens.FirstOrDefault()) is { } unknown)
        {
            error = "unknown argument " + unknown + "; " + HelpHint;
            return null;
        }
        if (result.Errors.Count > 0)
        {
            error = result.Errors[0].Message;
            return null;
        }
        var options = new LocalServerOptions
        {
            Port = result.GetValue(line.Port) ?? 0,
            HttpPort = result.GetValue(line.HttpPort) ?? 0,
            DataDirectory = result.GetValue(line.DataDir) ?? "",
            ContentDirectory = result.GetValue(line.ContentDir),
            LegalVersion = result.GetValue(line.LegalVersion) ?? 1,
            DefaultAccount = result.GetValue(line.Account),
            PurchaseKeyPath = result.GetValue(line.PurchaseKey),
        };
        var passwordFile = result.GetValue(line.PasswordFile);
        if (options.DataDirectory.Length == 0)
        {
            error = "--data-dir is required; " + HelpHint;
            return null;
        }
        if (passwordFile != null && options.DefaultAccount == null)
        {
            error = "--password-file needs --account";
            return null;
        }
        if (options.DefaultAccount != null)
        {
            try
            {
                options.DefaultPassword = passwordFile != null
                    ? File.ReadAllText(passwordFile).TrimEnd('\r', '\n')
                    : environment(PasswordVariable);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = "the password file cannot be read: " + e.Message;
                return null;
            }
            if (string.IsNullOrEmpty(options.DefaultPassword))
            {
                error = "--account needs a password from --password-file or " + PasswordVariable;
                return null;
            }
        }
        return options;
    }

    /// <summary>Writes the help that the command line's options generate.</summary>
    public static void WriteHelp(TextWriter output) =>
        new OptionLine().Command.Parse(["--help"], OptionLine.Parsing).Invoke(new InvocationConfiguration { Output = output });

    private const string HelpHint = "--help lists the options.";

    /// <summary>The options as System.CommandLine symbols, made per parse: cheap, and no static state.</summary>
    private sealed class OptionLine
    {
        // "@file" stays a plain value (no response files), so every value means what it says.
        public static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

        public readonly Option<int?> Port = Valued("--port", "N", "The game port on 127.0.0.1; 0 (the default) picks a free one.", v => ReadPort("--port", v));
        public readonly Option<int?> HttpPort = Valued("--http-port", "N", "The sign-in port on 127.0.0.1; 0 (the default) picks a free one.", v => ReadPort("--http-port", v));
        public readonly Option<string?> DataDir = Valued("--data-dir", "DIR", "Where accounts and players are kept (required).", v => ReadFolder("--data-dir", v));
        public readonly Option<string?> ContentDir = Valued("--content-dir", "DIR", "The content folder (definitions and scripts); by default the one beside the program.", v => ReadFolder("--content-dir", v));
        public readonly Option<long?> LegalVersion = Valued("--legal-version", "N", "The current version of the legal texts (1 by default); a login that accepted an older one is refused.", ReadLegalVersion);
        public readonly Option<string?> Account = Valued("--account", "NAME", "An account made (or given the password) at start.", ReadAccount);
        public readonly Option<string?> PasswordFile = Valued("--password-file", "FILE", "The file the account's password is read from; without it the variable " + PasswordVariable + " holds it.", ReadPasswordFile);
        public readonly Option<string?> PurchaseKey = Valued<string?>("--purchase-key", "FILE", "The client's test store key file (\"test-store.key\" in its data folder), to check its purchase receipts; by default the one in --data-dir.", v => (v, v is { Length: > 0 } ? null : "--purchase-key takes a file"));
        public readonly Command Command;

        public OptionLine()
        {
            Command = new Command("LocalServer", "The local game server, content host and sign-in service.")
            {
                Port, HttpPort, DataDir, ContentDir, LegalVersion, Account, PasswordFile, PurchaseKey, new HelpOption("--help", "-h"),
            };
        }

        // Each occurrence takes exactly the next word and a later one overrides an earlier one; every value given is
        // checked, and a missing one gets the same reason as a wrong one.
        private static Option<T> Valued<T>(string name, string valueName, string description, Func<string?, (T Value, string? Error)> read) =>
            new(name)
            {
                Description = description,
                HelpName = valueName,
                Arity = ArgumentArity.ZeroOrMore,
                AllowMultipleArgumentsPerToken = false,
                CustomParser = result =>
                {
                    var values = result.Tokens.Select(t => (string?)t.Value).ToList();
                    if (result.Parent is OptionResult option && values.Count < option.IdentifierTokenCount)
                        values.Add(null);
                    T value = default!;
                    foreach (var text in values)
                    {
                        (value, var error) = read(text);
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

    private static (int?, string?) ReadPort(string name, string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535
            ? (port, null)
            : (null, name + " needs a port number from 0 to 65535");

    private static (string?, string?) ReadFolder(string name, string? text) =>
        string.IsNullOrEmpty(text) ? (null, name + " needs a folder") : (text, null);

    private static (long?, string?) ReadLegalVersion(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var legal) ? (legal, null) : (null, "--legal-version needs a whole number");

    private static (string?, string?) ReadAccount(string? text) =>
        AccountStore.IsValidName(text) ? (text, null) : (null, "--account needs a name of letters, digits or . _ - @");

    private static (string?, string?) ReadPasswordFile(string? text) =>
        string.IsNullOrEmpty(text) ? (null, "--password-file needs a file") : (text, null);
}
