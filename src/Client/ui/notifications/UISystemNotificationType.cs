namespace Zaph.UI;

/// <summary>The kinds of full-screen system notice; the lowest active one is shown.</summary>
public enum UISystemNotificationType
{
    NoGPS = 0,
    NoConnection = 1,
    NotLoggedin = 2,
    FailedAssets = 3,
}
