namespace Zaph.Core;

/// <summary>Colour category of a log line; <see cref="None"/> for plain lines.</summary>
public enum LogColor
{
    Combat = 0,
    Skill = 1,
    Reward = 2,
    Network = 3,
    Negative = 4,
    None = 5,
}
