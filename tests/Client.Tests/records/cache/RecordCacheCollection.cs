namespace Client.Tests.Records.Cache;

/// <summary>The caches' hooks, clocks, switch and the preference store are process-wide: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordCacheCollection
{
    public const string Name = "Record cache state";
}
