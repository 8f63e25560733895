using LocalServer;

namespace LocalServer.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void The_console_arguments_set_ports_folders_and_the_account()
    {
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
            File.WriteAllText(file, "in-a-file\n");
            var options = LocalServerOptions.Parse(["--data-dir", "d", "--account", "dev", "--password-file", file], out _, _ => null);
            Assert.Equal("in-a-file", options!.DefaultPassword);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(new[] { "--port", "7777" }, "--data-dir is required")]
    [InlineData(new[] { "--data-dir", "d", "--port", "70000" }, "--port needs a port number")]
    [InlineData(new[] { "--data-dir", "d", "--port" }, "--port needs a port number")]
    [InlineData(new[] { "--data-dir", "d", "--account", "dev" }, "--account needs a password")]
    [InlineData(new[] { "--data-dir", "d", "--account", "../x" }, "--account needs a name")]
    [InlineData(new[] { "--data-dir", "d", "--password-file", "f" }, "--password-file needs --account")]
    [InlineData(new[] { "--data-dir", "d", "--password", "pw" }, "unknown argument --password")]
    public void Wrong_arguments_are_refused_with_a_reason(string[] args, string message)
    {
        Assert.Null(LocalServerOptions.Parse(args, out var error, _ => null));
        Assert.Contains(message, error);
    }

    [Fact]
    public async Task A_default_account_needs_a_password_at_start()
    {
        var options = new LocalServerOptions { DataDirectory = TestServer.NewDataDirectory(), DefaultAccount = "dev", EnableSignIn = false, Log = new ServerLog(false) };

        await Assert.ThrowsAsync<ArgumentException>(() => LocalGameServer.StartAsync(options));
    }
}
