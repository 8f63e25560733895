using System.Globalization;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Social;

/// <summary>The day label shown with the first message of each calendar day.</summary>
public sealed class DateTimeMarker : Component
{
    public UIText? dateTime;

    public void Setup(DateTime date)
    {
        if (dateTime != null)
            dateTime.Text = ChatText.Day(date, DateTime.Now, CultureInfo.CurrentCulture);
        SceneObject.SetActive(true);
    }
}
