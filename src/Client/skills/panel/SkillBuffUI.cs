using Engine.Scenes;
using Engine.UI;

namespace Zaph.SkillBook;

/// <summary>One buff of a skill in words: its name and its description.</summary>
public sealed class SkillBuffUI : Component
{
    public UIText? BuffName;
    public UIText? BuffDesc;
}
