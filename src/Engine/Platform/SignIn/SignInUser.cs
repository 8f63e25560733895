namespace Engine.Platform;

/// <summary>A user of the sign-in service as the service last described it.</summary>
public sealed class SignInUser
{
    public SignInUser(string uid, string email, string displayName, string providerId, bool isEmailVerified)
    {
        Uid = uid;
        Email = email;
        DisplayName = displayName;
        ProviderId = providerId;
        IsEmailVerified = isEmailVerified;
    }

    public string Uid { get; }

    public string Email { get; internal set; }

    public string DisplayName { get; internal set; }

    /// <summary>How the user signs in; "password" for e-mail-and-password accounts.</summary>
    public string ProviderId { get; }

    public bool IsEmailVerified { get; internal set; }

    /// <summary>The same user: the same id, whichever description of it.</summary>
    public bool IsSameAs(SignInUser? other) => other != null && string.Equals(Uid, other.Uid, StringComparison.Ordinal);
}
