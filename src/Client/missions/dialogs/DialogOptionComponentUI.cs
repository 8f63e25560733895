/*
 * Shows one answer of a dialog and sends its index when clicked. Setup picks the look from the
 * entry and starts the translation of its text; Update then polls the translation and opens the
 * button once it is done and no answer is pending. OnClick locks the button and passes the index
 * to the DialogManager, whose pending flag locks the other answers too.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>One answer of the player: said or thought, glowing for a positive or negative reaction.</summary>
public sealed class DialogOptionComponentUI : Component
{
    public UIText? buttonText;
    public UIButton? button;
    public SceneObject? saying;
    public SceneObject? thinking;
    public UIImage? buttonGlowTop;
    public UIImage? buttonGlowBottom;

    public int index;
    public bool waitingForNewDialog;
    private ServerTextTranslator? _translator;
    private bool _translating;

    public void Setup(int optionIndex, DialogEntryDTO entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // An entry without a type counts as spoken.
        var thought = !string.IsNullOrEmpty(entry.type) && entry.IsPlayerThought();
        saying?.SetActive(!thought);
        thinking?.SetActive(thought);
        // A positive reaction wins if both are set; null means no glow, which disables both bars.
        var glow = entry.HasPositiveReaction() ? UIColorSettingsSO.Loaded?.Positive ?? UIKitColors.Spend
            : entry.HasNegativeReaction() ? UIKitColors.Negative
            : (System.Numerics.Vector4?)null;
        foreach (var g in new[] { buttonGlowTop, buttonGlowBottom })
        {
            if (g == null)
                continue;
            g.Enabled = glow != null;
            if (glow is { } color)
                g.Color = color;
        }
        // A thought reads in italics as well.
        if (buttonText != null)
            buttonText.FontStyle = thought ? Engine.UI.FontStyle.Italic : Engine.UI.FontStyle.Normal;
        index = optionIndex;
        _translator = new ServerTextTranslator(entry.text, buttonText, OnboardingContentLoader.IsDone);
        _translating = true;
        if (button != null)
            button.Interactable = false;
    }

    protected override void Update()
    {
        // Once translation ends the flag stays false, so the translator is not asked again until
        // the next Setup.
        if (_translating)
            _translating = _translator?.IsTranslating() == true;
        if (button != null)
            button.Interactable = !_translating && !waitingForNewDialog && !DialogManager.IsServerCallPending;
    }

    public void OnClick()
    {
        // Update sets Interactable, so this also turns away a click during translation or a
        // pending call.
        if (button is { Interactable: false })
            return;
        waitingForNewDialog = true;
        DialogManager.SendDialogOption(index);
    }
}
