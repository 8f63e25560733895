/*
 * Keeps the panel's rows in step with the player record while the panel is enabled. Enabling
 * subscribes to the party events and builds; disabling unsubscribes and clears. An accepted
 * invitation, a removal or a party status change leads to Rebuild, which clears everything and
 * reads the lists again. Build only adds rows, so it must start from empty containers, which Clear
 * leaves behind.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The party panel: the party (leader first), the invitations this player got and the ones it sent, each
/// a section of rows from the player record's lists. Built when enabled; every party event rebuilds it.
/// </summary>
public sealed partial class PartyUI : Component
{
    /// <summary>
    /// Used for the count text only; CreateParticipants does not cap the rows at it.
    /// </summary>
    public const int MaxMembers = 4;

    public SceneObject? canvas;
    public UIGroup? raycaster;
    public PartyParticipantComponentUI? rowTemplate;
    public Transform? invitedContainer;
    public Transform? invitedByContainer;
    public Transform? partyContainer;
    public SceneObject? invitedSection;
    public SceneObject? invitedBySection;
    public SceneObject? partySection;
    public UIImage? invitationDot;
    public UIText? memberCount;

    /// <summary>
    /// Pairs each subscription with one removal, however often the enable, disable and destroy
    /// calls come.
    /// </summary>
    private bool _listening;

    /// <summary>"(n/4)" for a party list, the literal "1/4" without one.</summary>
    public static string CountText(string[]? party) =>
        party == null ? "1/" + MaxMembers : "(" + party.Length + "/" + MaxMembers + ")";

    protected override void Awake()
    {
        if (rowTemplate != null && rowTemplate.SceneObject.ActiveSelf)
            rowTemplate.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            _listening = true;
            PartyParticipantComponentUI.OnPartyAcceptInvite += OnPartyEvent;
            PartyParticipantComponentUI.OnPartyParticipantRemoved += OnPartyEvent;
            CharacterData.OnPartyStatusUpdated += Rebuild;
        }
        Build();
    }

    protected override void OnDisable()
    {
        StopListening();
        Clear();
    }

    /// <summary>
    /// The events are static and would keep a destroyed panel referenced and rebuilding, so they
    /// are dropped here even if disabling already did it.
    /// </summary>
    protected override void OnDestroy() => StopListening();

    public void Build()
    {
        var hero = CharacterData.Instance;
        CreateParticipants(hero.Invited, PartyParticipantComponentUI.ParticipantType.Invited, invitedContainer, invitedSection);
        CreateParticipants(hero.InvitedBy, PartyParticipantComponentUI.ParticipantType.InvitedBy, invitedByContainer, invitedBySection);
        CreateParticipants(hero.Party, PartyParticipantComponentUI.ParticipantType.PartyMember, partyContainer, partySection);
        if (invitationDot != null)
            invitationDot.SceneObject.SetActive(NotificationHelper.IsPlayerInvited());
        if (memberCount != null)
            memberCount.Text = CountText(hero.Party);
        SetCanvas(true);
    }

    public void Clear()
    {
        SetCanvas(false);
        foreach (var container in new[] { invitedContainer, invitedByContainer, partyContainer })
        {
            if (container == null)
                continue;
            // Destroyed at once, because Build may add new rows in the same call and deferred
            // removal would leave old and new side by side. Counting down keeps the remaining
            // indexes valid.
            for (var k = container.ChildCount - 1; k >= 0; k--)
                SceneObject.DestroyImmediate(container.GetChild(k).SceneObject);
        }
        // The rows set up their hero views under this same panel type, so one call covers them
        // together.
        OverUIObjectManager.Instance?.Delete(UIType.PartyPanel);
    }

    public void Rebuild()
    {
        Clear();
        Build();
    }

    public void CreateParticipants(string[]? ids, PartyParticipantComponentUI.ParticipantType type, Transform? container, SceneObject? section)
    {
        // A missing list only hides the section; removing rows is left to Clear.
        if (ids == null)
        {
            section?.SetActive(false);
            return;
        }
        if (container != null && rowTemplate != null)
        {
            for (var i = 0; i < ids.Length; i++)
            {
                if (string.IsNullOrEmpty(ids[i]))
                    continue;
                var row = SceneObject.Instantiate(rowTemplate, container);
                // The index is the position in the list, with skipped empty ids still counted: for
                // A, empty, C the rows get 0 and 2, so as a party member C has the third slot
                // colour, yellow.
                row.Setup(ids[i], i, type);
            }
        }
        section?.SetActive(ids.Length > 0);
    }

    /// <summary>The rows of a section, in order.</summary>
    public PartyParticipantComponentUI[] Rows(Transform? container) =>
        container == null ? [] : container.SceneObject.GetComponentsInChildren<PartyParticipantComponentUI>(includeInactive: true)
            .Where(r => Live.IsAlive(r.SceneObject)).ToArray();

    /// <summary>
    /// The arguments are not needed, as the rebuild reads the lists afresh.
    /// </summary>
    private void OnPartyEvent(PartyParticipantComponentUI.ParticipantType type, string id) => Rebuild();

    private void SetCanvas(bool on)
    {
        canvas?.SetActive(on);
        if (raycaster != null)
            raycaster.BlocksRaycasts = on;
    }

    private void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        PartyParticipantComponentUI.OnPartyAcceptInvite -= OnPartyEvent;
        PartyParticipantComponentUI.OnPartyParticipantRemoved -= OnPartyEvent;
        CharacterData.OnPartyStatusUpdated -= Rebuild;
    }
}
