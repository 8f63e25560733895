namespace Zaph.Startup;

/// <summary>Constants of the sign-in service's accounts.</summary>
public static class IdentityConstants
{
    /// <summary>The service's provider id of e-mail-and-password accounts.</summary>
    public const string PROVIDER_NAME_EMAIL = "password";

    public const int PASSWORD_MIN_LENGTH = 6;
}
