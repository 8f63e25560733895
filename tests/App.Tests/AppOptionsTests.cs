/*
 * Pins down the command line of the client. Most tests call AppOptions.Parse directly, which
 * returns options with a null error on success, or null options with a message on failure. The
 * help output and the contents of a route file are checked by running the built client through
 * AppProcess and reading its exit code and streams. The option list kept here is separate from the
 * parser's, so a new option has to be entered in both.
 */
namespace App.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Parse_ReadsEveryOption()
    {
        // Every value differs from its default, so an option that was parsed but not stored would
        // show up.
        var options = AppOptions.Parse(new[] { "--frames", "30", "--screenshot", "shot.png", "--server", "example.org:7777", "--signin", "https://example.org:8443/", "--data-dir", "data", "--rewarded-ads", "skipped" }, out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(30, options!.Frames);
        // Relative paths come back absolute, resolved against the current directory, so the
        // expected value is computed the same way.
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
        Assert.Equal("example.org:7777", options.Server);
        Assert.Equal(new Uri("https://example.org:8443/"), options.SignIn);
        Assert.Equal(Path.GetFullPath("data"), options.DataDir);
        Assert.Equal(Engine.Platform.Ads.LocalAdAnswer.Skipped, options.RewardedAds);
        // Without arguments the ad answer is Watched, which is why the run above asks for Skipped.
        Assert.Equal(Engine.Platform.Ads.LocalAdAnswer.Watched, AppOptions.Parse([], out _)!.RewardedAds);
    }

    /// <summary>
    /// Some rows guard against lenient library parsing: "example.org:8443" is a valid absolute Uri
    /// whose scheme is "example.org", and an enum parser would accept "21" as a screen. Screen
    /// names must also match in case, and None is refused although it is a name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--server", "nohost")]
    [InlineData("--server", "host:99999")]
    [InlineData("--signin", "example.org:8443")]
    [InlineData("--signin", "ftp://example.org/")]
    [InlineData("--bogus", "1")]
    [InlineData("--frames")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--open-screen", "NoSuchScreen")]
    [InlineData("--open-screen", "21")]
    [InlineData("--open-screen", "None")]
    [InlineData("--open-screen", "helpscreen")]
    [InlineData("--open-in-world", "None")]
    [InlineData("--rewarded-ads", "maybe")]
    [InlineData("--test-store", "free")]
    public void Parse_RejectsBadArguments(params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Parse_ReadsTheSampleFlagAndAnInputScript()
    {
        // GetTempFileName creates the file, which matters because the parser refuses a script path
        // that does not exist.
        var script = Path.GetTempFileName();
        try
        {
            var options = AppOptions.Parse(new[] { "--ui-sample", "--input-script", script, "--no-multisampling", "--debug", "--frames", "5" }, out var error);

            Assert.Null(error);
            Assert.True(options!.UISample);
            Assert.True(options.NoMultisampling);
            Assert.True(options.Debug);
            Assert.False(AppOptions.Parse(new[] { "--frames", "5" }, out _)!.Debug);
            Assert.Equal(Path.GetFullPath(script), options.InputScript);
            Assert.Equal(5, options.Frames);
            // Appending a suffix to the existing path gives a name with no file behind it.
            Assert.Null(AppOptions.Parse(new[] { "--input-script", script + ".missing" }, out error));
            Assert.Contains("no file", error);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    public void Parse_ReadsAScreenToOpen()
    {
        var options = AppOptions.Parse(new[] { "--open-screen", "HelpScreen" }, out var error);

        Assert.Null(error);
        Assert.Equal("HelpScreen", options!.OpenScreen);
        options = AppOptions.Parse(new[] { "--open-in-world", "Heroes" }, out error);
        Assert.Null(error);
        // The two screen options fill separate properties, so setting one must leave the other
        // null.
        Assert.Equal(("Heroes", (string?)null), (options!.OpenInWorld, options.OpenScreen));
    }

    /// <summary>
    /// The first argument is the expected part of the message, the rest is the command line. Rows
    /// with several options pin the order of checks: "--frames 0 --frames 5" fails on the 0
    /// although a later value would otherwise win, and "--toast --debug" shows that a known option
    /// is not swallowed as a value.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("unknown option \"--bogus\"", "--frames", "3", "--bogus")]
    [InlineData("unknown option \"-x\"", "-x", "1")]
    [InlineData("from 1 to 2147483647", "--frames", "99999999999")]
    [InlineData("from 1 to 2147483647", "--frames", "0")]
    [InlineData("port from 1 to 65535", "--server", "host:70000")]
    [InlineData("each from 100 to 16384", "--window-size", "50x900")]
    [InlineData("each from 100 to 16384", "--window-size", "wide")]
    [InlineData("frames from 1 to 2147483647", "--script-stall", "0")]
    [InlineData("--frames needs a value; --help lists the options.", "--frames")]
    [InlineData("--toast needs a value", "--toast", "--debug")]
    [InlineData("--data-dir needs a value", "--data-dir", "--data-dir", "d")]
    [InlineData("from 1 to 2147483647", "--frames", "0", "--frames", "5")]
    [InlineData("unknown option \"true\"", "--debug", "true")]
    [InlineData("unknown option \"[x]\"", "[x]", "--frames", "3")]
    [InlineData("unknown option \"--\"", "--", "--frames", "3")]
    public void Parse_NamesWhatIsWrong(string message, params string[] args)
    {
        Assert.Null(AppOptions.Parse(args, out var error));
        Assert.Contains(message, error);
    }

    // Every option, named here apart from the parser, so that one dropped from the help is noticed.
    private static readonly string[] _everyOption =
    [
        "--frames <N>", "--screenshot <PATH>", "--audio-capture <PATH>", "--server <HOST:PORT>", "--signin <URL>", "--data-dir <DIR>", "--ui-sample",
        "--gesture-sample", "--no-multisampling", "--input-script <PATH>", "--script-stall <N>", "--window-size <WIDTHxHEIGHT>", "--open-screen <TYPE>",
        "--download-sample <prompt|progress>", "--stage-shots <DIR>", "--toast <TEXT>", "--start <LAT,LON>", "--route <FILE>",
        "--open-in-world <TYPE>", "--inspect-player <ID>", "--inspect-guild <ID>", "--debug", "--frame-stats", "--rewarded-ads <watched|skipped|failed|unready|error>", "--debug-notifications", "--test-store <ask|buy|cancel|decline|fail>", "-h, --help",
    ];

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_ListsEveryOptionOnTheStandardOutputAndEndsWell(string flag)
    {
        var result = AppProcess.Run(new[] { flag });

        Assert.Equal(0, result.ExitCode);
        // The leading line break requires the usage to start a line of its own; line endings are
        // normalized so this holds on Windows too.
        Assert.Contains("\n  Zaph [", result.StdOut.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // The trailing space stops a longer option from standing in for a shorter one:
        // "--debug-notifications" does not satisfy "--debug ".
        Assert.All(_everyOption, option => Assert.Contains("  " + option + " ", result.StdOut, StringComparison.Ordinal));
        Assert.Equal("", result.StdErr);
    }

    [Fact]
    public void Help_WinsOverABadOptionAndEveryHelpLineSaysWhatItDoes()
    {
        // Both the unknown option and the 0 would fail alone, yet help returns options and no
        // error.
        Assert.True(AppOptions.Parse(new[] { "--bogus", "--frames", "0", "--help" }, out var error)!.Help);
        Assert.Null(error);
        using var help = new StringWriter();
        AppOptions.WriteHelp(help);
        var lines = help.ToString().ReplaceLineEndings("\n").Split('\n').Where(l => l.StartsWith("  -", StringComparison.Ordinal)).ToList();
        // Equal counts catch an option that the help lists but _everyOption lacks, the reverse of
        // the containment check above.
        Assert.Equal(_everyOption.Length, lines.Count);
        // At least two spaces must separate the option from its description, so a missing text or
        // a name that fills the column fails.
        Assert.All(lines, l => Assert.Matches(@"^  \S.*\S {2,}\S", l));
    }

    [Fact]
    public void Parse_TakesTheLastOfARepeatedOptionAndEveryValueAsItStands()
    {
        // The value starting with @ must stay literal text instead of being expanded as a response
        // file.
        var options = AppOptions.Parse(new[] { "--frames", "1", "--toast", "@no-such-file", "--frames", "2", "--start", "1,2", "--start", "3,4" }, out var error);

        Assert.Null(error);
        Assert.Equal((2, "@no-such-file", (3.0, 4.0)), (options!.Frames, options.Toast, options.Start));
    }

    [Fact]
    public void Parse_ReadsTheWindowSize()
    {
        Assert.Equal((2000, 1400), AppOptions.Parse(new[] { "--window-size", "2000x1400" }, out _)!.WindowSize);
    }
}

public class LocationOptionTests
{
    [Fact]
    public void The_start_place_defaults_to_a_town_centre_and_reads_lat_comma_lon()
    {
        // The default is exact, so moving the start place means changing this pair too.
        Assert.Equal((52.0116, 4.3571), AppOptions.Parse(Array.Empty<string>(), out _)!.Start);
        Assert.Equal((-33.8688, 151.2093), AppOptions.Parse(new[] { "--start", "-33.8688,151.2093" }, out _)!.Start);
    }

    /// <summary>
    /// Covers too few and too many parts, a wrong separator, words, and numbers out of range;
    /// latitude 89 exists on the globe but is still refused.
    /// </summary>
    [Theory]
    [InlineData("52.0")]
    [InlineData("52,4,1")]
    [InlineData("52;4")]
    [InlineData("89,4")]
    [InlineData("52,-181")]
    [InlineData("north,east")]
    public void A_start_off_the_map_or_not_lat_comma_lon_is_refused(string value)
    {
        Assert.Null(AppOptions.Parse(new[] { "--start", value }, out var error));
        Assert.Contains("LAT,LON", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_route_must_exist_and_a_line_that_does_not_read_ends_the_app_naming_it()
    {
        Assert.Null(AppOptions.Parse(new[] { "--route", "no-such-route.txt" }, out var error));
        Assert.Contains("no file", error, StringComparison.Ordinal);

        var dir = AppProcess.TempDir();
        var route = Path.Combine(dir, "walk.txt");
        File.WriteAllLines(route, new[] { "0 52.0 4.0", "10 52.001 4.001", "20 52.002 east" });
        // Parsing checks only that the file exists, so this route is accepted in spite of its
        // unreadable third line.
        Assert.Equal(route, AppOptions.Parse(new[] { "--route", route }, out _)!.RoutePath);
        // The contents are read when the client runs. The one-frame limit ends the run even if the
        // bad line were accepted, and the exit code then tells the two outcomes apart.
        var result = AppProcess.Run(new[] { "--route", route, "--frames", "1", "--data-dir", dir });
        Assert.Equal(2, result.ExitCode);
        // Lines are counted from 1, and the message quotes the offending text, whose "east" is not
        // a number.
        Assert.Contains("walk.txt line 3 (\"20 52.002 east\")", result.StdErr, StringComparison.Ordinal);
    }
}
