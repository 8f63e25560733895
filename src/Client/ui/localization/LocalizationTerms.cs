using Engine.Scenes;

namespace Zaph.UI;

/// <summary>The scene's marker of localized content; it has no behaviour of its own.</summary>
public sealed class LocalizationTerms : Component
{
}
