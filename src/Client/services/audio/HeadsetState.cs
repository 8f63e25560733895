namespace Zaph.Services;

/// <summary>Whether headphones are plugged in.</summary>
public enum HeadsetState
{
    UNKNOWN = 0,
    UNPLUGGED = 1,
    PLUGGEDIN = 2,
}
