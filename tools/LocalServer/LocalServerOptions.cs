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

    /// <summary>The server's clock, for the login answer's time.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    public ServerLog Log { get; set; } = new();

    /// <summary>A connection that has not logged in this long after it opened is closed.</summary>
    public TimeSpan LoginTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>A connection that has sent nothing this long is closed: twice the client's own ping time-out.</summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromTicks(2 * Tavrel.Core.Net.ConnectionPoller.PingTimeoutTicks);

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

    public const string Usage =
        "usage: LocalServer [--port N] [--http-port N] --data-dir DIR [--content-dir DIR] [--legal-version N]\n" +
        "                   [--account NAME [--password-file FILE]]\n" +
        "  The account's password is read from the file, or from the environment variable " + PasswordVariable + ".";

    /// <summary>The options of a command line; null with <paramref name="error"/> set when it is wrong.</summary>
    public static LocalServerOptions? Parse(string[] args, out string? error, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var options = new LocalServerOptions();
        string? passwordFile = null;
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length)
                    return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--port":
                case "--http-port":
                {
                    var text = Next();
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                    {
                        error = arg + " needs a port number from 0 to 65535";
                        return null;
                    }
                    if (arg == "--port")
                        options.Port = port;
                    else
                        options.HttpPort = port;
                    break;
                }
                case "--data-dir":
                    options.DataDirectory = Next() ?? "";
                    if (options.DataDirectory.Length == 0)
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }
                    break;
                case "--content-dir":
                    options.ContentDirectory = Next();
                    if (string.IsNullOrEmpty(options.ContentDirectory))
                    {
                        error = "--content-dir needs a folder";
                        return null;
                    }
                    break;
                case "--legal-version":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var legal))
                    {
                        error = "--legal-version needs a whole number";
                        return null;
                    }
                    options.LegalVersion = legal;
                    break;
                case "--account":
                    options.DefaultAccount = Next();
                    if (!AccountStore.IsValidName(options.DefaultAccount))
                    {
                        error = "--account needs a name of letters, digits or . _ - @";
                        return null;
                    }
                    break;
                case "--password-file":
                    passwordFile = Next();
                    if (string.IsNullOrEmpty(passwordFile))
                    {
                        error = "--password-file needs a file";
                        return null;
                    }
                    break;
                case "--help":
                case "-h":
                    error = Usage;
                    return null;
                default:
                    error = "unknown argument " + arg + "\n" + Usage;
                    return null;
            }
        }
        if (options.DataDirectory.Length == 0)
        {
            error = "--data-dir is required\n" + Usage;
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
}
