/*
 * Keeps the selection index and the toggles in step in both directions. A toggle switched on calls
 * SetSelection through the listener added in Awake, and SetSelection stores the index, redraws
 * through UpdateSelection and then reports it.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// A single choice among toggles: exactly the chosen one is on, its highlight shows, the label names it,
/// and each change is reported.
/// </summary>
public sealed class ToggleGroupComponentUI : Component
{
    public UIText? selectionText;
    public ToggleGroupToggle[] toggles = Array.Empty<ToggleGroupToggle>();
    public int selection;

    public Action<int>? OnSelectionChanged;

    protected override void Awake()
    {
        for (var i = 0; i < toggles.Length; i++)
        {
            // A copy for each pass: the listeners would otherwise share i and all see its final
            // value, toggles.Length.
            var index = i;
            toggles[i].Toggle?.OnValueChanged.AddListener(on =>
            {
                if (on)
                    SetSelection(index);
            });
        }
    }

    /// <summary>
    /// Shows the initial selection without reporting it as a change.
    /// </summary>
    protected override void Start() => UpdateSelection();

    public int GetSelection() => selection;

    public void SetSelection(int value)
    {
        // Also ends the loop back from UpdateSelection: the index is stored before the toggles are
        // set, so a listener they set off finds it equal and stops here.
        if (value == selection)
            return;
        selection = value;
        UpdateSelection();
        OnSelectionChanged?.Invoke(selection);
    }

    public void SetInteractable(bool value)
    {
        foreach (var option in toggles)
        {
            if (option.Toggle != null)
                option.Toggle.Interactable = value;
        }
    }

    public void UpdateSelection()
    {
        // An index outside the array, such as -1, leaves the label as it was, and the loop below
        // turns every option off.
        if (selection >= 0 && selection < toggles.Length)
        {
            var chosen = toggles[selection];
            if (chosen.Toggle != null)
                chosen.Toggle.IsOn = true;
            if (selectionText != null)
                selectionText.Text = LocalizationManager.Localize(chosen.SelectedTextID);
        }
        for (var i = 0; i < toggles.Length; i++)
        {
            var option = toggles[i];
            if (option.SelectedGradient != null)
                option.SelectedGradient.Enabled = i == selection;
            if (option.Toggle != null)
                option.Toggle.IsOn = i == selection;
        }
    }
}
