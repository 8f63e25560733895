namespace Engine.Platform;

/// <summary>
/// One failure reported by the sign-in service. Its message is the service's own text, fit to show the
/// player; it never holds a password or token.
/// </summary>
public sealed class SignInException : Exception
{
    public SignInException(SignInErrorKind kind, string message, TimeSpan? retryAfter = null)
        : base(message)
    {
        Kind = kind;
        RetryAfter = retryAfter;
    }

    public SignInErrorKind Kind { get; }

    /// <summary>How long the service asked to wait before the next attempt, when it said.</summary>
    public TimeSpan? RetryAfter { get; }

    /// <summary>The failure is the service's state, not the request's: the same request may work later.</summary>
    public bool IsTransient => Kind is SignInErrorKind.Unavailable or SignInErrorKind.TooManyAttempts;
}
