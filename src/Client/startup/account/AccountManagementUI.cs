using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.Startup;

/// <summary>
/// The shared part of the account screens: an error line, a success line, the checks of typed e-mails and
/// passwords, and the busy spinner (each show of a screen matched by one hide). The lines show their
/// messages as plain text: they often carry what the player typed or what a service answered.
/// </summary>
public class AccountManagementUI : Component
{
    public SceneObject? failure;
    public UIText? failureText;
    public SceneObject? success;
    public UIText? successText;

    private int _progressShown;

    public void HideMessage() => MessageLines.Hide(failure, failureText, success, successText);

    public void ShowErrorMessage(string message)
    {
        Debug.LogError(message);
        MessageLines.Show(failure, failureText, message);
    }

    public void ShowSuccessMessage(string message)
    {
        Debug.Log(message);
        MessageLines.Show(success, successText, message);
    }

    /// <summary>Checks the e-mail's format (no minimum length); a failure shows its feedback text.</summary>
    public bool IsEmailOk(string? email)
    {
        var helper = AuthenticationHelper.Instance;
        if (helper == null)
            return !string.IsNullOrEmpty(email);
        var result = helper.ValidateEmail(email, limitLenght: false);
        if (result == InputValidationResultEnum.OK)
            return true;
        ShowErrorMessage(helper.GetInputFeedbackText(InputValidationResultEnum.OK, result, InputValidationResultEnum.OK, null));
        return false;
    }

    /// <summary>
    /// Checks the password. New passwords must meet the length and variety rules; a password of an existing
    /// account only has to be there, as accounts older than the rules must still sign in.
    /// </summary>
    public bool IsPasswordOk(string? password, bool isNewAcc = true)
    {
        var helper = AuthenticationHelper.Instance;
        if (helper == null)
            return !string.IsNullOrEmpty(password);
        var result = helper.ValidatePassword(password, isNewAcc);
        if (result == InputValidationResultEnum.OK)
            return true;
        ShowErrorMessage(helper.GetInputFeedbackText(InputValidationResultEnum.OK, InputValidationResultEnum.OK, result, null));
        return false;
    }

    public void ShowProgress()
    {
        if (EndlessProgressUI.Instance is not { } spinner)
            return;
        _progressShown++;
        spinner.Show();
    }

    public void HideProgress()
    {
        if (EndlessProgressUI.Instance is not { } spinner)
            return;
        // Only this screen's own shows: a destroyed screen must not take away another screen's spinner.
        if (_progressShown <= 0)
            return;
        _progressShown--;
        spinner.Hide();
    }

    /// <summary>The spinner shown for a screen that goes away while busy.</summary>
    public int ProgressShown => _progressShown;

    protected override void OnDestroy()
    {
        HideProgress();
        base.OnDestroy();
    }

    /// <summary>The first error message of a sign-in failure, or the screen's own term when it has none.</summary>
    protected static string SignInErrorText(AggregateException? error, string fallback)
    {
        var inner = error?.InnerExceptions;
        if (inner is { Count: > 0 } && !string.IsNullOrEmpty(inner[0].Message))
            return inner[0].Message;
        return fallback;
    }
}
