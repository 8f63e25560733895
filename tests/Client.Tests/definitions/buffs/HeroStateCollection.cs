namespace Client.Tests.Definitions.BuffLists;

/// <summary>Tests that set the hero's class or the text hooks (process-wide state) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeroStateCollection
{
    public const string Name = "Hero and text hooks";
}
