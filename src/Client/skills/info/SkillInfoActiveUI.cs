namespace Zaph.SkillBook;

/// <summary>The info view of an active skill.</summary>
public sealed class SkillInfoActiveUI : SkillInfoBaseUI
{
}
