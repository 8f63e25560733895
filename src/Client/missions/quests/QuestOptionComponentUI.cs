/*
 * Fills one offer row and keeps its button locked until a pick can be sent. Setup starts the
 * name's translation and chooses the portrait, Update unlocks the button once the translation has
 * ended and no pick is pending, and OnClick passes the offer's identifier to QuestOptionsManager.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>One quest offer: its translated name beside the portrait of the NPC who offers it.</summary>
public sealed class QuestOptionComponentUI : Component
{
    public UIText? buttonText;
    public NpcPortraitUI? questgiver;
    public UIButton? button;

    /// <summary>
    /// Holds the offer's dlg_id, not its place in the list, because this is the value a click
    /// sends.
    /// </summary>
    public int index;
    private ServerTextTranslator? _translator;
    private bool _translating;

    public void Setup(QuestOptionDTO offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        index = offer.dlg_id;
        if (button != null)
            button.Interactable = false;
        _translator = new ServerTextTranslator(offer.name, buttonText);
        _translating = true;
        if (NpcPortraitUI.Find(offer.npc) is { } npc)
            questgiver?.Show(npc);
        else
            questgiver?.ShowMissing();
    }

    protected override void Update()
    {
        if (_translating)
            _translating = _translator?.IsTranslating() == true;
        if (button != null)
            button.Interactable = !_translating && !QuestOptionsManager.IsServerCallPending;
    }

    public void OnClick()
    {
        if (button is { Interactable: false })
            return;
        QuestOptionsManager.SendQuestOption(index);
    }
}
