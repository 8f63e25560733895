namespace Tavrel.Core.Net;

/// <summary>Life of one connection attempt's socket.</summary>
public enum ConnectState
{
    Init = 0,
    Connecting = 1,
    Connected = 2,
    Disconnected = 3,
}
