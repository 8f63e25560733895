namespace Engine.Platform;

/// <summary>Whether the sign-in service can be used on this machine at all.</summary>
public enum SignInDependencyStatus
{
    Available,
    /// <summary>No service is configured.</summary>
    UnavailableMissing,
    UnavailableOther,
}
