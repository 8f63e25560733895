using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>The rune formula table: value per progress point per star and tier, merge value and cost factors.</summary>
public sealed class RuneCalcSO : ClientDefinitionSO
{
    public RuneCalc? Data;
}
