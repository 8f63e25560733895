namespace Zaph.Startup;

/// <summary>How the securing of a device account ended, as analytics hears it.</summary>
public enum AccountCreateStatus
{
    Unknown = 0,
    Succeded = 1,
    Failed = 2,
    Canceled = 3,
    SignedInWithExisting = 4,
}
