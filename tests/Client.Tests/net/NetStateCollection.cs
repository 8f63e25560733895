namespace Client.Tests.Net;

/// <summary>
/// Tests that read process-wide connection state (the serial counter, the transceiver's static events,
/// the time-outs, the server time offset) run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetStateCollection
{
    public const string Name = "Connection process state";
}
