/*
 * Switches the dungeons tab between its three lists, of which at most one is active after a
 * selection. Each tab button ends in Select, which restyles the labels and then toggles the
 * section objects; activating a list makes it rebuild its rows. Enabling and disabling the
 * component turns the page's input on and off through the group.
 */
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Missions;

/// <summary>The dungeons tab of the right side menu: three lists by party size behind their tab labels.</summary>
public sealed partial class DungeonUI : Component
{
    /// <summary>Takes the page's input while the tab is shown.</summary>
    public UIGroup? gr;

    public SceneObject? single;
    public SceneObject? duo;
    public SceneObject? group;
    public UIText? singleTxt;
    public UIText? duoTxt;
    public UIText? groupTxt;

    protected override void Start()
    {
        // A section chosen before Start ran is kept.
        if (currentSection == null)
            OnSingleSelected();
    }

    /// <summary>The section shown now.</summary>
    public SceneObject? currentSection { get; private set; }

    protected override void OnEnable()
    {
        // Can run while Build is still adding the component, before gr is set.
        if (gr != null)
            gr.BlocksRaycasts = gr.Interactable = true;
    }

    protected override void OnDisable()
    {
        if (gr != null)
            gr.BlocksRaycasts = gr.Interactable = false;
    }

    public void OnSingleSelected() => Select(single, singleTxt);

    public void OnDuoSelected() => Select(duo, duoTxt);

    public void OnGroupSelected() => Select(group, groupTxt);

    private void Select(SceneObject? section, UIText? label)
    {
        foreach (var text in new[] { singleTxt, duoTxt, groupTxt })
        {
            if (text == null)
                continue;
            var chosen = ReferenceEquals(text, label);
            text.FontStyle = chosen ? FontStyle.Bold : FontStyle.Normal;
            text.Color = chosen ? Zaph.UI.UIKitColors.Primary : Zaph.UI.UIKitColors.TextSecondary;
        }
        foreach (var part in new[] { single, duo, group })
        {
            // Touches only sections whose state differs, so choosing the open tab again does not
            // rebuild its list.
            if (part != null && part.ActiveSelf != ReferenceEquals(part, section))
                part.SetActive(ReferenceEquals(part, section));
        }
        currentSection = section;
    }
}
