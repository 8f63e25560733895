/// <summary>One chest slot: the chest's type, 0 while the slot is empty.</summary>
public sealed class TreasureChestVO
{
    public CommonID Type;

    public TreasureChestVO(CommonID type) => Type = type;
}
