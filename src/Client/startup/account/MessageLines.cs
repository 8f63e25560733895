using Engine.Scenes;
using Engine.UI;

namespace Zaph.Startup;

/// <summary>
/// The error and success lines of the account screens. They show their messages as plain text: the
/// messages often carry what the player typed or what a service answered.
/// </summary>
public static class MessageLines
{
    public static void Hide(SceneObject? failure, UIText? failureText, SceneObject? success, UIText? successText)
    {
        if (failureText != null)
            failureText.Text = string.Empty;
        if (successText != null)
            successText.Text = string.Empty;
        failure?.SetActive(false);
        success?.SetActive(false);
    }

    public static void Show(SceneObject? line, UIText? text, string message)
    {
        if (text != null)
            text.Text = RichTextEscape.Escape(message);
        line?.SetActive(true);
    }
}
