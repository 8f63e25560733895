using Engine.UI;

namespace Zaph.Hero;

/// <summary>
/// A tab of the character sheet whose own screen belongs to another part of the game (inventory,
/// activity log, daily challenges, equipment inspection): it names the tab and says what it would show.
/// </summary>
public sealed class SheetTabUI : Engine.Scenes.Component
{
    public UIText? note;

    public void SetNote(string text)
    {
        if (note != null)
            note.Text = text;
    }

    public void OnBackButton() => CharacterInspectUI.Instance?.ShowCharacterPanel();
}
