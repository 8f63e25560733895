namespace Tavrel.Core.Net;

/// <summary>One entry of a server list: "ip:port" or a URI, and a display name that may be empty.</summary>
[Serializable]
public sealed class ServerSelectionVO
{
    public ServerSelectionVO(string address, string name)
    {
        Address = address;
        Name = name;
    }

    public string Address;

    public string Name;
}
