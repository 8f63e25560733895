using Engine.Rendering;

namespace Zaph.Definitions;

/// <summary>A non-player character that gives missions and speaks in dialogs.</summary>
public sealed class NpcDefinitionSO : ClientDefinitionSO
{
    /// <summary>The portrait of dialogs, quest choices and reward banners.</summary>
    public Sprite? IconLargeUI;

    public Sprite? GetIconLargeUI()
    {
        IconLargeUI ??= DefinitionServices.MissingArtSprite();
        return IconLargeUI;
    }
}
