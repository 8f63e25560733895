namespace Zaph.Records;

/// <summary>A member the writer emits, with its name already quoted and escaped.</summary>
internal readonly struct EncodedMember
{
    public EncodedMember(WireMember member, byte[] encodedName)
    {
        this.member = member;
        this.encodedName = encodedName;
    }

    public readonly WireMember member;
    public readonly byte[] encodedName;
}
