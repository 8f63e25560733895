namespace Engine.Platform;

/// <summary>Why a sign-in service operation failed, as far as the caller acts on it.</summary>
public enum SignInErrorKind
{
    /// <summary>The service could not be reached or did not answer in time; trying later may work.</summary>
    Unavailable,
    /// <summary>The service refuses more attempts for a while.</summary>
    TooManyAttempts,
    /// <summary>Unknown account or wrong password.</summary>
    InvalidCredentials,
    /// <summary>The e-mail belongs to another account.</summary>
    EmailExists,
    /// <summary>A malformed e-mail, a weak password or a similar fault of the input.</summary>
    InvalidInput,
    /// <summary>The session is over: the user must sign in again.</summary>
    SessionExpired,
    /// <summary>Anything else the service reports.</summary>
    Other,
}
