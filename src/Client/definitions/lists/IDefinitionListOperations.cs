using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The typed list operations, reachable without knowing the element type.</summary>
internal interface IDefinitionListOperations
{
    ClientDefinitionSO? GetDefinition(CommonID id, bool debugWarning);

    void UpdateAssets(DefinitionsResponseDTO? response);
}
