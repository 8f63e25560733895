using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>Identifier rules of <see cref="NPCDescDTO"/>.</summary>
public static class NPCDescDTOExtensions
{
    /// <summary>
    /// The NPC's identifier. The server sends it as a signed number, so the bits are kept as they are:
    /// -1 is #FFFFFFFF.
    /// </summary>
    public static CommonID GetID(this NPCDescDTO npc)
    {
        return unchecked((uint)npc.id);
    }
}
