/*
 * Plays scripted input against the guild chat popup and judges the result from screenshots and log
 * text. A scenario's Plan names JoinGuild to put the hero in a guild, lists the timed steps and
 * shots, and says when the run ends. xUnit hands the scenario to the test class as a fixture, and
 * the tests look up its shots by name, so a name changed in Plan must change in the tests too. The
 * checks count pixels of a colour inside fixed rectangles, so they depend on the window size and
 * on where the script leaves the popup.
 */
using System.Text.Json.Nodes;

namespace App.Tests.UI;

/// <summary>The guild chat of a hero whose record names a guild, against the local server's seeded channel.</summary>
public abstract class ChatScenarioBase : AppScenario
{
    public const string Guild = "guild-ember";

    /// <summary>Puts the prepared hero into the guild, as the local server's starter kit does for a new one.</summary>
    internal static void JoinGuild(string data)
    {
        // The players folder must already exist, or GetFiles throws. With no matching file the
        // loop does nothing and no hero joins.
        foreach (var file in Directory.GetFiles(Path.Combine(data, "LocalServer", "players"), "player_*.json"))
        {
            var stored = JsonNode.Parse(File.ReadAllText(file))!;
            // Adds the guild or replaces an earlier one, leaving the rest of the record as it was;
            // a record without a player object throws here.
            stored["player"]!["guild"] = Guild;
            File.WriteAllText(file, stored.ToJsonString());
        }
    }
}

/// <summary>Type and paste, post a body with markup and tags, edit it and delete it; the badges before and after reading.</summary>
public sealed class ChatScenario : ChatScenarioBase
{
    /// <summary>
    /// Holds a markup tag, a repeated tag and a tag that begins with another one (#a and #ab).
    /// </summary>
    public const string Typed = "<color=red>x</color> #a #a #ab";

    /// <summary>
    /// Times a step from the moment the chat is shown: S(40) gives "shown:ChatPopup+40".
    /// </summary>
    private static string S(int n) => "shown:ChatPopup+" + n;

    /// <summary>
    /// The character sheet is shot once before the chat opens and once after it closes, so the two
    /// shots can be compared for the badge. Later steps build on earlier ones: the post must exist
    /// before its menu can edit it, and the edit comes before the delete. EndAt lies five after the
    /// last shot, at 95 against 90.
    /// </summary>
    protected override RunPlan Plan() => new()
    {
        PrepareData = JoinGuild,
        Script =
        [
            ShotLine("world+60", "hud"),
            "world+70 open CharacterInspectPanel", ShotLine("world+150", "sheet"), "world+155 key Escape",
            "world+190 open ChatPopup",
            ShotLine(S(40), "open"),
            // Type, copy it all, paste it after itself.
            S(45) + " click 270 1160", S(50) + " text " + Typed,
            S(52) + " keydown LeftControl", S(53) + " key A", S(54) + " key C", S(55) + " keyup LeftControl",
            S(56) + " key End", S(57) + " keydown LeftControl", S(58) + " key V", S(59) + " keyup LeftControl",
            ShotLine(S(62), "typed"),
            // Everything selected, typed over once, and sent with Enter.
            S(64) + " keydown LeftControl", S(65) + " key A", S(66) + " keyup LeftControl", S(68) + " text " + Typed,
            S(70) + " key Enter",
            ShotLine(S(130), "posted"),
            S(135) + " click @own-chat-menu", ShotLine(S(165), "menu"),
            S(170) + " click @menu-Edit", S(195) + " key End", S(197) + " text  more",
            ShotLine(S(200), "editing"), S(202) + " key Enter",
            ShotLine(S(260), "edited"),
            S(265) + " click @own-chat-menu", S(295) + " click @menu-Delete",
            ShotLine(S(330), "question"), S(335) + " click 360 855",
            ShotLine(S(390), "deleted"),
            S(395) + " key Escape",
            "closed:ChatPopup+10 open CharacterInspectPanel",
            ShotLine("closed:ChatPopup+90", "sheet-read"),
        ],
        EndAt = "closed:ChatPopup+95",
    };
}

/// <summary>The chat in a small window.</summary>
public sealed class NarrowChatScenario : ChatScenarioBase
{
    protected override RunPlan Plan() => new()
    {
        PrepareData = JoinGuild,
        Args = ["--open-in-world", "ChatPopup", "--window-size", "540x960"],
        Script = [ShotLine("shown:ChatPopup+40", "open")],
        EndAt = "shown:ChatPopup+45",
    };
}

public class ChatWindowTests(ChatScenario run) : IClassFixture<ChatScenario>
{
    // The own bubble, brighter and to the right of where the others' bubbles end.
    private static bool OwnBubble((byte R, byte G, byte B, byte A) p) => p.B > 140 && p.B - p.R > 70;

    /// <summary>
    /// Left, top, right and bottom of a strip starting right of x 560, where the text area checked
    /// for the other players' messages ends.
    /// </summary>
    private static readonly (int, int, int, int) _ownSide = (590, 900, 640, 1060);

    [Fact]
    public void The_channel_shows_its_days_the_first_new_message_and_the_others_on_the_left()
    {
        Assert.Contains("Screen shown: ChatPopup", run.Result.StdOut);
        var open = run.Shot("open");
        Assert.True(Count(open, 48, 60, 672, 1240, p => Pixels.Near(p, Pixels.Palette.Panel, 8)) > 40_000, "no card");
        // Three day pills (two days ago, yesterday, today) and the gold first-new line.
        Assert.True(Count(open, 240, 180, 480, 840, p => Pixels.Near(p, (0x3C, 0x4A, 0x63), 6)) > 12_000, "no day markers");
        Assert.True(Count(open, 72, 236, 640, 250, Pixels.Gold) > 200, "no first-new marker");
        Assert.True(Count(open, 80, 260, 560, 1060, Light) > 3000, "no message texts");
        Assert.True(Count(open, _ownSide, OwnBubble) < 50, "a message of another player sits on the own side");
    }

    /// <summary>
    /// The same field rectangle is counted before and after sending: over 1500 light pixels when
    /// filled, under 100 once emptied.
    /// </summary>
    [Fact]
    public void Typed_and_pasted_text_fills_the_field_and_a_post_comes_back_on_the_own_side()
    {
        var typed = run.Shot("typed");
        Assert.True(Count(typed, 80, 1110, 470, 1215, Light) > 1500, "no typed and pasted text in the field");
        Assert.Contains("chat message msg-", run.Log);
        Assert.Contains("posted to " + ChatScenarioBase.Guild, run.Log);
        var posted = run.Shot("posted");
        Assert.True(Count(posted, _ownSide, OwnBubble) > 2000, "the posted message is not on the own side");
        Assert.True(Count(posted, 80, 1110, 470, 1215, Light) < 100, "the field still holds the sent text");
    }

    /// <summary>
    /// Follows one message through three shots: its bubble is still on the own side after the edit
    /// and gone after the delete.
    /// </summary>
    [Fact]
    public void The_own_message_is_edited_and_deleted_from_its_menu()
    {
        Assert.Contains("Screen shown: ContextMenuComponent", run.Result.StdOut);
        Assert.Contains(" edited", run.Log);
        Assert.Contains(" deleted", run.Log);
        var editing = run.Shot("editing");
        // The edit buttons: gold save, red delete.
        Assert.True(Count(editing, 150, 900, 660, 1070, Pixels.Gold) > 3000, "no save button while editing");
        Assert.True(Count(editing, 150, 900, 660, 1070, p => Pixels.Near(p, Pixels.Palette.Red, 30)) > 3000, "no delete button while editing");
        Assert.True(Count(run.Shot("edited"), _ownSide, OwnBubble) > 2000, "the edited message is gone");
        // The rectangle is centred on 360, 855, the point the script clicks next to confirm the
        // delete.
        Assert.True(Count(run.Shot("question"), 230, 815, 490, 895, Pixels.Gold) > 8000, "no delete question");
        Assert.True(Count(run.Shot("deleted"), _ownSide, OwnBubble) < 50, "the deleted message is still shown");
    }

    [Fact]
    public void The_sheets_guild_badge_shows_until_the_chat_was_read_and_the_menu_badge_for_new_skills_stays()
    {
        Assert.Contains("Screen closed: ChatPopup", run.Result.StdOut);
        // The sparkle at the corner of the sheet's guild button.
        Assert.True(Count(run.Shot("sheet"), 428, 1118, 464, 1154, Pixels.Gold) > 60, "no guild chat badge before reading");
        // Same 36 by 36 corner as in the shot before reading, so the gold must drop from over 60
        // pixels to under 20.
        Assert.True(Count(run.Shot("sheet-read"), 428, 1118, 464, 1154, Pixels.Gold) < 20, "the guild chat badge stays after reading");
        // This shot is taken at world+60, before the sheet or the chat is opened.
        Assert.True(Count(run.Shot("hud"), 90, 434, 128, 472, Pixels.Gold) > 60, "no menu badge for the new skills");
    }
}

public class NarrowChatWindowTests(NarrowChatScenario run) : IClassFixture<NarrowChatScenario>
{
    [Fact]
    public void The_chat_draws_in_a_small_window()
    {
        var shot = run.Shot("open");
        Assert.Equal(540, shot.Width);
        // The card rectangle of the larger window scaled by three quarters: 48, 60, 672, 1240
        // becomes 36, 45, 504, 930.
        Assert.True(Count(shot, 36, 45, 504, 930, p => Pixels.Near(p, Pixels.Palette.Panel, 8)) > 20_000, "no card");
        Assert.True(Count(shot, 60, 195, 480, 800, Light) > 1500, "no message texts");
    }
}
