/*
 * Turns the two buttons of a join request into one server call at a time. Setup fills the shared
 * row and asks for the profile; either button then goes through Answer, which locks both, sends
 * the row's entityID and unlocks them on success and failure alike. The row stays in place after
 * an answer, and only the log tells the outcomes apart here.
 */
using Engine.UI;
using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>A pending join request of the requests tab: the shared row with accept and reject (306), both unusable while one runs.</summary>
public sealed class ClanMemberRequestItemUI : ClanRowUI
{
    public const float RequestInterval = 1.0f;
    public const int RequestModelType = 150;

    public UIButton? accept;
    public UIButton? reject;

    private Future<EmptyDTO>? _answering;

    internal static Func<string, Future<EmptyDTO>> Accept { get; set; } = GameServer.AcceptGuildRequest;

    internal static Func<string, Future<EmptyDTO>> Reject { get; set; } = GameServer.RejectGuildRequest;

    /// <summary>
    /// Accept and Reject are static, so replacing one affects all request rows; the enrolled action
    /// puts the GameServer calls back.
    /// </summary>
    static ClanMemberRequestItemUI() => Engine.Hosting.ProcessState.Enrol(nameof(ClanMemberRequestItemUI), static () =>
    {
        Accept = GameServer.AcceptGuildRequest;
        Reject = GameServer.RejectGuildRequest;
    });

    protected override float OnlineInterval => RequestInterval;

    protected override int ModelType => RequestModelType;

    public bool Answering => _answering != null;

    public void Setup(string entityID, int indexOffset, UIType parentUI)
    {
        SetupRow(entityID, indexOffset, parentUI);
        // Reads entityID, so it must come after SetupRow; an empty id sends nothing.
        GetPlayerInfoFromServer();
    }

    public void OnAcceptClicked() => Answer(Accept, "Member request accpeted", "Member request accpetion failed, reason: ");

    public void OnDiscardClicked() => Answer(Reject, "Member request rejected", "Member request rejection failed, reason: ");

    // A second press while the first runs would send a second 306.
    private void Answer(Func<string, Future<EmptyDTO>> send, string done, string failed)
    {
        if (_answering != null || string.IsNullOrEmpty(entityID))
            return;
        SetButtons(false);
        var request = send(entityID);
        // Stored before the handlers are attached, so an answer raised while attaching still
        // clears it; stored later, it would keep the row blocked.
        _answering = request;
        request.OnSuccess += _ =>
        {
            // The call can outlast the row, and a destroyed row must not touch its buttons.
            if (!Engine.Scenes.Live.IsAlive(this))
                return;
            _answering = null;
            SetButtons(true);
            Debug.Log(done);
        };
        request.OnFail += (code, message) =>
        {
            if (!Engine.Scenes.Live.IsAlive(this))
                return;
            _answering = null;
            SetButtons(true);
            Debug.LogError(failed + LocalizationManager.LocalizeNetworkError(code, message));
        };
    }

    private void SetButtons(bool usable)
    {
        if (accept != null)
            accept.Interactable = usable;
        if (reject != null)
            reject.Interactable = usable;
    }
}
