/*
 * Redraws the quest offers from each record and asks for the panel to be closed when a record has
 * none. Start draws the stored list and then subscribes to CharacterData; each update replaces the
 * old rows with clones of the template, which Setup fills. The back button only sends the decline,
 * so the closing waits for a record without offers.
 */
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>The quest selection panel: one button per offer, redrawn on every record; it closes when no offer is left.</summary>
public sealed partial class QuestOptionPanelUI : Component
{
    public SceneObject? questOptionTemplate;

    public SceneObject? optionsContainer;
    /// <summary>
    /// Turns true only once Start has subscribed, so OnDestroy removes no handler that was not
    /// added.
    /// </summary>
    private bool _subscribed;

    protected override void Start()
    {
        if (questOptionTemplate != null)
        {
            questOptionTemplate.SetActive(false);
            optionsContainer = questOptionTemplate.Transform.Parent?.SceneObject;
        }
        // Offers can arrive before this panel listens, so the stored list is drawn by hand first.
        OnQuestOptionUpdate(QuestOptionsManager.LatestQuestOptions);
        CharacterData.OnQuestOptionUpdate += OnQuestOptionUpdate;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnQuestOptionUpdate -= OnQuestOptionUpdate;
        _subscribed = false;
    }

    public void OnQuestOptionUpdate(QuestOptionDTO[]? options)
    {
        if (options is not { Length: > 0 })
        {
            UIManager.Instance?.Close(UIType.QuestSelectionPanel);
            return;
        }
        if (optionsContainer == null)
            return;
        var container = optionsContainer.Transform;
        // Child 0 is the template and must survive. Counting down keeps the remaining indices
        // valid while children go at once: with four children, 3, 2 and 1 are destroyed.
        for (var i = container.ChildCount - 1; i >= 1; i--)
            SceneObject.DestroyImmediate(container.GetChild(i).SceneObject);
        container.GetChild(0).SceneObject.SetActive(false);
        foreach (var offer in options)
        {
            if (offer == null)
                continue;
            var button = SceneObject.Instantiate(questOptionTemplate!, container);
            button.SetActive(true);
            button.GetComponent<QuestOptionComponentUI>()?.Setup(offer);
        }
    }

    /// <summary>Declines every offer; the panel closes with the record that has none.</summary>
    public void OnBackButton()
    {
        Debug.Log("Closing quest selection panel");
        QuestOptionsManager.SendQuestOption(QuestOptionsManager.DeclineAll);
    }
}
