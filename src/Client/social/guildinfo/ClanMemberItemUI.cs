/*
 * Adds to the shared guild row what belongs to a member: the role label, the own-row test and the
 * way into the edit popup. Setup fills the shared part first, then the role fields, and last asks
 * for the profile that the base class shows. ShowRole derives label and edit button from those
 * fields. The popup reports back through static events, which a row hears only after its edit
 * button was pressed.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;
using TavrelUI = Tavrel.Core.UI;

namespace Zaph.Social;

/// <summary>A member of the guild view's list: the shared row, the role label and, for those the viewer may manage, the edit button.</summary>
public sealed class ClanMemberItemUI : ClanRowUI
{
    public const float MemberInterval = 2.0f;

    public UIText? groupLeader;
    public UIButton? editMember;

    public string memberID = string.Empty;
    public int typeOffset;
    public int memberRole;
    public int playerRole;
    public bool isPlayer;

    private bool _listening;

    protected override float OnlineInterval => MemberInterval;

    /// <summary>
    /// typeOffset is the role given to Setup, so role 2 yields 12; a later role change moves
    /// memberRole but leaves this as it was.
    /// </summary>
    protected override int ModelType => typeOffset + 10;

    protected override bool IsOwnRow => isPlayer;

    public bool EditShown => editMember != null && editMember.SceneObject.ActiveSelf;

    public void Setup(string entityID, int indexOffset, int memberRole, UIType parentUI, int playerRole)
    {
        if (groupLeader != null)
            groupLeader.Enabled = false;
        SetupRow(entityID, indexOffset, parentUI);
        typeOffset = this.memberRole = memberRole;
        memberID = this.entityID;
        this.playerRole = playerRole;
        isPlayer = IsOwn(memberID);
        ShowRole();
        GetPlayerInfoFromServer();
    }

    /// <summary>The term of a role's label, or null for a role the client does not know.</summary>
    public static string? RoleTerm(int role) => role switch
    {
        GuildMemberRoleIDs.Member => "ROLE/MEMBER",
        GuildMemberRoleIDs.Admin => "ROLE/ADMIN",
        GuildMemberRoleIDs.Owner => "ROLE/OWNER",
        _ => null,
    };

    private static bool IsOwn(string id) => CharacterData.Instance.ServerID is { } own && id == own;

    private void ShowRole()
    {
        if (groupLeader != null)
        {
            var term = RoleTerm(memberRole);
            groupLeader.Enabled = term != null;
            if (term != null)
                groupLeader.Text = LocalizationManager.Localize(term);
        }
        // Roles compare as numbers, higher meaning more authority: a viewer of role 2 may edit a
        // member of role 1, but not another 2, nor himself.
        editMember?.SceneObject.SetActive(!isPlayer && memberRole < playerRole);
    }

    public void OnEditClicked()
    {
        if (!_listening)
        {
            GuildMemberEditPopupUI.OnRoleChanged += OnRoleChanged;
            GuildMemberEditPopupUI.OnMemberKicked += OnMemberKicked;
            _listening = true;
        }
        var viewer = UserData.Instance.ServerID ?? CharacterData.Instance.ServerID ?? string.Empty;
        var name = entityInfoDTO == null ? string.Empty : entityInfoDTO.GetDisplayName();
        TavrelUI.UIManager.Instance?.Open(UIType.GuildMemberEditPopupUI, parentUI, new GuildMemberEditDatoVO(viewer, playerRole, memberID, memberRole, name));
    }

    public void OnRoleChanged(string id, int role)
    {
        GuildMemberEditPopupUI.OnRoleChanged -= OnRoleChanged;
        if (id != memberID || !Live.IsAlive(this))
            return;
        isPlayer = IsOwn(id);
        // Must be stored before ShowRole, which redraws the button too: a member raised from 1 to
        // 2 loses it for a viewer of role 2.
        memberRole = role;
        ShowRole();
    }

    public void OnMemberKicked(string id)
    {
        GuildMemberEditPopupUI.OnMemberKicked -= OnMemberKicked;
        _listening = false;
        // The event is static and may concern another row's member, so the id decides whether this
        // row goes.
        if (id == memberID && Live.IsAlive(this))
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// A handler left on the static events would keep the destroyed row reachable; removing one
    /// that was never added does nothing.
    /// </summary>
    protected override void OnDestroy()
    {
        GuildMemberEditPopupUI.OnRoleChanged -= OnRoleChanged;
        GuildMemberEditPopupUI.OnMemberKicked -= OnMemberKicked;
        base.OnDestroy();
    }
}
