/*
 * Fills one guild row from a server record and reports touches on it. Setup copies the record into
 * whichever widgets are assigned and keeps the guild's id in clanID; OnGuildClicked later passes
 * that id to the static event, so Setup has to come first for the id to mean anything. As the
 * event is static, one subscription hears the touches of all rows, and listeners tell rows apart
 * by the id alone.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.Startup;

namespace Zaph.Social;

/// <summary>One guild of a list: badge, name, members out of 50, level and the lock of a closed guild; touching it shows the guild.</summary>
public class GuildItemUI : Component
{
    public const int MaxMembers = 50;

    public UIImage? background;
    public UIImage? icon;
    public UIImage? foreground;
    public UIText? guildName;
    public UIText? members;
    public UIText? level;
    public UIButton? button;
    public SceneObject? fullText;
    public SceneObject? lockImage;

    public string clanID = string.Empty;

    /// <summary>A guild row was touched: the guild's id.</summary>
    public static event Action<string>? OnGuildItemClicked;

    static GuildItemUI() => ProcessState.Enrol(nameof(GuildItemUI),
        static () => OnGuildItemClicked = ProcessState.Kept(OnGuildItemClicked),
        static () => ProcessState.Listeners((nameof(OnGuildItemClicked), OnGuildItemClicked)));

    public virtual void Setup(GuildInfoResponseDTO? guild)
    {
        // A null record asks for the destruction of the row's whole scene object and leaves clanID
        // and the widgets as they were.
        if (guild == null)
        {
            Debug.LogError("Clan dto is null.. destroying item..");
            SceneObject.Destroy(SceneObject);
            return;
        }
        clanID = guild.id ?? string.Empty;
        // The marker follows the member count: 49 hides it, 50 or more shows it.
        fullText?.SetActive(guild.total_members >= MaxMembers);
        if (guildName != null)
            guildName.Text = RichTextEscape.Escape(guild.name);
        if (members != null)
            members.Text = guild.total_members.ToString(CultureInfo.InvariantCulture) + "/" + MaxMembers.ToString(CultureInfo.InvariantCulture);
        if (level != null)
            level.Text = guild.level.ToString(CultureInfo.InvariantCulture);
        GuildBadge.Draw(GuildBadgeArtSO.Instance, background, icon, foreground, guild.bgidx, guild.icidx, guild.fgidx, guild.colidx);
        lockImage?.SetActive(guild.closed);
    }

    public virtual void OnButtonClicked() => Debug.Log("Join guild");

    public virtual void OnGuildClicked() => OnGuildItemClicked?.Invoke(clanID);
}
