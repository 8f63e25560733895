namespace Zaph.Records;

/// <summary>What kind of member a <see cref="WireMember"/> is and what it allows.</summary>
[Flags]
public enum WireMemberFlags
{
    None = 0,
    Field = 1,
    Static = 2,
    CanRead = 4,
    CanWrite = 8,
}
