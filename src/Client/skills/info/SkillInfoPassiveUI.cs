namespace Zaph.SkillBook;

/// <summary>The info view of a passive skill.</summary>
public sealed class SkillInfoPassiveUI : SkillInfoBaseUI
{
}
