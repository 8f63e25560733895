using LocalServer;

namespace LocalServer.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void The_console_arguments_set_ports_folders_and_the_account()
    {
        // The password comes from the variable lookup, as no argument carries it. Port 0 is
        // accepted as a value for the HTTP port.
        var options = LocalServerOptions.Parse(
            ["--port", "7777", "--http-port", "0", "--data-dir", "d", "--content-dir", "c", "--legal-version", "4", "--account", "dev"],
            out var error,
            name => name == LocalServerOptions.PasswordVariable ? "from-env" : null);

        Assert.Null(error);
        Assert.Equal(7777, options!.Port);
        Assert.Equal(0, options.HttpPort);
        Assert.Equal("d", options.DataDirectory);
        Assert.Equal("c", options.ContentDirectory);
        Assert.Equal(4, options.LegalVersion);
        Assert.Equal("dev", options.DefaultAccount);
        Assert.Equal("from-env", options.DefaultPassword);
    }

    [Fact]
    public void Without_an_account_there_is_no_password_and_no_default_account()
    {
        // The lookup offers a password for whatever name it is asked, yet without an account none
        // may end up in the options.
        var options = LocalServerOptions.Parse(["--data-dir", "d"], out _, _ => "ignored");

        Assert.Null(options!.DefaultAccount);
        Assert.Null(options.DefaultPassword);
    }

    [Fact]
    public void The_password_may_come_from_a_file()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The line break at the end of the file must not become part of the password. The
            // lookup returns null, so the file is the only source.
            File.WriteAllText(file, "in-a-file\n");
            var options = LocalServerOptions.Parse(["--data-dir", "d", "--account", "dev", "--password-file", file], out _, _ => null);
            Assert.Equal("in-a-file", options!.DefaultPassword);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Each case pairs arguments with a part of the expected message. An option name is not taken
    /// as a value, so "--data-dir --port 1" lacks a folder. A bad value is not cured by a later
    /// good one: "--port 99999 --port 1" is refused, though a repeated valid option takes its last
    /// value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "7777" }, "--data-dir is required")]
    [InlineData(new[] { "--data-dir", "d", "--port", "70000" }, "--port needs a port number")]
    [InlineData(new[] { "--data-dir", "d", "--port" }, "--port needs a port number")]
    [InlineData(new[] { "--data-dir", "d", "--account", "dev" }, "--account needs a password")]
    [InlineData(new[] { "--data-dir", "d", "--account", "../x" }, "--account needs a name")]
    [InlineData(new[] { "--data-dir", "d", "--password-file", "f" }, "--password-file needs --account")]
    [InlineData(new[] { "--data-dir", "d", "--password", "pw" }, "unknown argument --password; --help lists the options")]
    [InlineData(new[] { "--data-dir", "d", "--account" }, "--account needs a name")]
    [InlineData(new[] { "--data-dir", "--port", "1" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "d", "--port", "99999", "--port", "1" }, "--port needs a port number")]
    [InlineData(new[] { "--data-dir", "d", "--legal-version" }, "--legal-version needs a whole number")]
    [InlineData(new[] { "[x]", "--data-dir", "d" }, "unknown argument [x]")]
    [InlineData(new[] { "--data-dir", "d", "--", "--port", "1" }, "unknown argument --;")]
    public void Wrong_arguments_are_refused_with_a_reason(string[] args, string message)
    {
        // A refusal is a null result together with a reason in error.
        Assert.Null(LocalServerOptions.Parse(args, out var error, _ => null));
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_repeated_option_takes_its_last_value()
    {
        var options = LocalServerOptions.Parse(["--data-dir", "a", "--port", "1", "--data-dir", "b", "--port", "2"], out var error, _ => null);

        Assert.Null(error);
        Assert.Equal(("b", 2), (options!.DataDirectory, options.Port));
    }

    [Fact]
    public async Task Help_lists_every_option_on_the_standard_output_and_ends_well()
    {
        // Help wins over an unknown argument, which alone would be refused.
        Assert.True(LocalServerOptions.Parse(["--bogus", "--help"], out _, _ => null)!.Help);
        using var server = ServerProcess.Start(["--help"]);

        Assert.Equal(0, await server.ExitCodeAsync());
        // Help that was asked for is not an error: exit code 0, and nothing on the error output.
        Assert.Equal("", (await server.StdErrAsync()).Trim());
        Assert.Contains("\n  LocalServer [", server.StdOut, StringComparison.Ordinal);
        string[] every = ["--port <N>", "--http-port <N>", "--data-dir <DIR>", "--content-dir <DIR>", "--legal-version <N>", "--account <NAME>", "--password-file <FILE>", "-h, --help"];
        // The two spaces before and the one after tie the match to an option's own line in the
        // list, so a mention inside other text does not count.
        Assert.All(every, option => Assert.Contains("  " + option + " ", server.StdOut, StringComparison.Ordinal));
        Assert.Contains(LocalServerOptions.PasswordVariable, server.StdOut, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_default_account_needs_a_password_at_start()
    {
        // The options are built without Parse, so its check for a missing password does not apply
        // and StartAsync has to refuse them itself.
        var options = new LocalServerOptions { DataDirectory = TestServer.NewDataDirectory(), DefaultAccount = "dev", EnableSignIn = false, Log = new ServerLog(false) };

        await Assert.ThrowsAsync<ArgumentException>(() => LocalGameServer.StartAsync(options));
    }

    // The HTTP hosts start beside the rest: a start that then fails stops them, and their ports are free again.
    [Theory]
    [InlineData("no content")]
    [InlineData("no password")]
    public async Task A_start_that_fails_leaves_nothing_listening(string fault)
    {
        // Port 0 lets the system pick a free port. The probe is closed on return, which frees that
        // port for the server.
        int FreePort()
        {
            using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            probe.Start();
            return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }
        var emptyContent = Directory.CreateTempSubdirectory("no-content").FullName;
        // The ports are set to known numbers so that the test can try to bind the same ones after
        // the failure.
        var options = new LocalServerOptions
        {
            DataDirectory = TestServer.NewDataDirectory(),
            HttpPort = FreePort(),
            ContentPort = FreePort(),
            Log = new ServerLog(false),
        };
        // Each case brings in one fault only: a content folder with nothing in it, or an account
        // without a password.
        if (fault == "no content")
            options.ContentDirectory = emptyContent;
        else
            options.DefaultAccount = "dev";

        var e = await Assert.ThrowsAnyAsync<Exception>(() => LocalGameServer.StartAsync(options));
        // The exact exception type shows that the start failed for the intended reason and not,
        // for example, over a port in use.
        Assert.IsType(fault == "no content" ? typeof(InvalidDataException) : typeof(ArgumentException), e);
        foreach (var port in new[] { options.HttpPort, options.ContentPort })
        {
            // Start throws if something still listens on the port, so getting through the loop
            // proves that both were released.
            using var again = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
            again.Start();
        }
        Directory.Delete(emptyContent, recursive: true);
    }
}
