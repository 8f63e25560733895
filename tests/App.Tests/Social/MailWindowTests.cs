using static App.Tests.Pixels;

namespace App.Tests.Social;

/// <summary>
/// The welcome mails of a new player: the left menu's Mail opens the mailbox; the gift's popup claims its
/// attachments and its row greys; the letter's popup reads OK and its row greys too.
/// </summary>
public sealed class MailScenario : AppScenario
{
    // Window pixels at 720 x 1280: the Menu button, the menu's Mail row, the mailbox's first two rows and
    // the popup's button.
    internal const int MenuX = 76, MenuY = 484, MailRowX = 270, MailRowY = 843;
    internal const int RowX = 360, GiftY = 388, LetterY = 604, ButtonX = 360, ButtonY = 1026;

    protected override RunPlan Plan() => new()
    {
        Script =
        [
            $"world+60 click {MenuX} {MenuY}",
            ShotLine("world+100", "menu"),
            $"world+110 click {MailRowX} {MailRowY}",
            ShotLine("shown:MailBoxPanel+45", "box"),
            $"shown:MailBoxPanel+50 click {RowX} {GiftY}",
            ShotLine("shown:MailBoxInfoPopupUI+45", "gift"),
            $"shown:MailBoxInfoPopupUI+50 click {ButtonX} {ButtonY}",
            ShotLine("closed:MailBoxInfoPopupUI+30", "claimed"),
            $"closed:MailBoxInfoPopupUI+35 click {RowX} {LetterY}",
            ShotLine("shown:MailBoxInfoPopupUI#2+45", "letter"),
            $"shown:MailBoxInfoPopupUI#2+50 click {ButtonX} {ButtonY}",
            ShotLine("closed:MailBoxInfoPopupUI#2+30", "read"),
        ],
        EndAt = "closed:MailBoxInfoPopupUI#2+31",
    };
}

public sealed class MailWindowTests(MailScenario run) : IClassFixture<MailScenario>
{
    private static bool Grey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) < 8 && Math.Abs(p.G - p.B) < 8;

    private static bool Steel((byte R, byte G, byte B, byte A) p) => Near(p, (0x3E, 0x7C, 0xB1), 30);

    [Fact]
    public void The_mailbox_lists_the_three_welcome_mails_with_the_gifts_attachments()
    {
        Assert.True(Count(run.Shot("menu"), 40, 800, 500, 890, Light) > 300, "no Mail row in the left menu");
        var box = run.Shot("box");
        // Three rows of titles and expiries; the envelopes in steel blue; the gift's cells below its texts.
        Assert.True(Count(box, 150, 300, 650, 420, Light) > 400, "no gift title");
        Assert.True(Count(box, 150, 516, 650, 636, Light) > 400, "no letter title");
        Assert.True(Count(box, 150, 732, 650, 852, Light) > 400, "no notice title");
        Assert.True(Count(box, 70, 300, 160, 360, Steel) > 1500, "no envelope");
        Assert.True(Count(box, 170, 400, 390, 465, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 60) > 2000, "no attachment cells on the gift");
    }

    [Fact]
    public void The_gifts_popup_shows_sender_body_and_attachments_and_its_claim_brings_the_goods_and_greys_the_row()
    {
        var gift = run.Shot("gift");
        Assert.True(Count(gift, 80, 300, 640, 340, Gold) > 150, "no sender line");
        Assert.True(Count(gift, 80, 406, 640, 560, Light) > 400, "no body");
        Assert.True(Count(gift, 200, 982, 520, 1070, Gold) > 8000, "no claim button");
        Assert.True(Count(run.Shot("box"), 60, 300, 660, 480, Grey) < Count(run.Shot("claimed"), 60, 300, 660, 480, Grey), "the gift's row did not grey");
        // The goods are in the hero's belongings on the server: 100 gold and 250 from the gift.
        var player = Directory.GetFiles(Path.Combine(run.DataDir, "LocalServer", "players"), "player_*.json").Single();
        var inventory = System.Text.Json.JsonDocument.Parse(File.ReadAllText(player)).RootElement.GetProperty("player").GetProperty("inventory");
        Assert.Contains(inventory.EnumerateArray(), i => i.GetProperty("id").GetUInt32() == 0x0020B001 && i.GetProperty("count").GetInt32() == 350);
    }

    [Fact]
    public void The_letters_popup_reads_OK_and_its_row_greys_without_a_claim()
    {
        var letter = run.Shot("letter");
        Assert.True(Count(letter, 200, 982, 520, 1070, Gold) > 8000, "no OK button");
        Assert.True(Count(run.Shot("claimed"), 60, 516, 660, 704, Grey) < Count(run.Shot("read"), 60, 516, 660, 704, Grey), "the letter's row did not grey");
        Assert.DoesNotContain("Failed to get mail box", run.Log, StringComparison.Ordinal);
    }
}

/// <summary>The mailbox and a mail's popup in a small window.</summary>
public sealed class NarrowMailScenario : AppScenario
{
    protected override RunPlan Plan() => new()
    {
        Args = ["--open-in-world", "MailBoxPanel", "--window-size", "540x960"],
        Script =
        [
            ShotLine("shown:MailBoxPanel+45", "box"),
            $"shown:MailBoxPanel+50 click {MailScenario.RowX * 3 / 4} {MailScenario.GiftY * 3 / 4}",
            ShotLine("shown:MailBoxInfoPopupUI+45", "gift"),
        ],
        EndAt = "shown:MailBoxInfoPopupUI+46",
    };
}

public sealed class NarrowMailWindowTests(NarrowMailScenario run) : IClassFixture<NarrowMailScenario>
{
    [Fact]
    public void At_540_by_960_the_mailbox_and_the_popup_keep_their_layout()
    {
        var box = run.Shot("box");
        Assert.Equal((540, 960), (box.Width, box.Height));
        Assert.True(Count(box, 112, 225, 488, 315, Light) > 200, "no gift title");
        Assert.True(Count(run.Shot("gift"), 150, 736, 390, 802, Gold) > 4000, "no claim button");
    }
}
