namespace Zaph.Definitions;

/// <summary>One definition per hero stat; the server's definitions leave it as the bundle holds it.</summary>
public sealed class StatDefinitionListSO : ClientDefinitionListSO<StatDefinitionSO>
{
    private static StatDefinitionListSO? _instance;

    public static StatDefinitionListSO? Instance => FindInstance(ref _instance);
}
