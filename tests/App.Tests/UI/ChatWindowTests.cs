namespace App.Tests.UI;

/// <summary>The sample chat opened with --open-screen: its channel tabs and its text field, typed into and pasted into.</summary>
public class ChatWindowTests
{
    private static readonly (int, int, int) _gold = (0xF2, 0xB3, 0x3D);

    // Click the Guild tab, click the field, type, copy it all, paste it after itself, type more.
    private const string Typing = """
        50 click 360 292
        60 click 250 1080
        64 text Hello team.
        66 keydown LeftControl
        67 key A
        69 key C
        71 keyup LeftControl
        72 key End
        74 keydown LeftControl
        75 key V
        77 keyup LeftControl
        79 text Go
        """;

    private static PngImage Run(string name, string script, out AppProcess.Result result)
    {
        var dir = AppProcess.TempDir();
        var shot = Path.Combine(dir, name + ".png");
        var path = Path.Combine(dir, name + ".txt");
        File.WriteAllText(path, script);
        result = AppProcess.Run(new List<string> { "--frames", "100", "--open-screen", "ChatPopup", "--screenshot", shot,
            "--data-dir", Path.Combine(dir, "data"), "--input-script", path });
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StdErr}");
        return PngImage.Load(shot);
    }

    [Fact]
    public void TheChatField_TakesTypedAndPastedText_AndTheGuildTabComesOn()
    {
        var image = Run("typed", Typing, out var result);

        Assert.Contains("Chat tab selected: 0", result.StdOut);
        Assert.Contains("Chat tab selected: 1", result.StdOut);
        // The gold indicator sits under the Guild tab only.
        Assert.True(Count(image, 300, 322, 420, 336, p => Near(p, _gold, 12)) > 200, "no indicator under the Guild tab");
        Assert.True(Count(image, 96, 322, 216, 336, p => Near(p, _gold, 12)) < 10, "the World tab is still on");
        // "Hello team.Hello team.Go" runs across most of the field.
        Assert.True(Count(image, 64, 1040, 240, 1075, Light) > 150, "no text at the start of the field");
        Assert.True(Count(image, 300, 1040, 480, 1075, Light) > 100, "the pasted text is missing");
        Assert.DoesNotContain("Hello team", result.StdOut + result.StdErr);
    }

    [Fact]
    public void Enter_SendsTheMessage_IntoTheChannel_AndEmptiesTheField()
    {
        var image = Run("sent", Typing + "\n82 key Enter\n", out var result);

        Assert.Contains("Chat message sent on tab 1 (24 characters)", result.StdOut);
        Assert.True(Count(image, 64, 1040, 480, 1075, Light) < 20, "the field still holds the message");
        // Below the guild's three messages comes the new one.
        Assert.True(Count(image, 64, 480, 600, 530, Light) > 150, "the message is not in the channel");
        Assert.DoesNotContain("Hello team", result.StdOut + result.StdErr);
    }
}
