namespace Zaph.Definitions;

/// <summary>What inventory entries and screens need of any definition, whatever its kind.</summary>
public interface IDefinitionVO
{
    CommonID GetID();
}
