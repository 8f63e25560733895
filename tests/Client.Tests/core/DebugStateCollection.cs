namespace Client.Tests.Core;

/// <summary>Tests that change the log facade's process-wide state run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DebugStateCollection
{
    public const string Name = "Debug facade state";
}
