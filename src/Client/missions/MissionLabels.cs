using System.Numerics;
using Engine.UI;

namespace Zaph.Missions;

/// <summary>The labels of the mission screens' templates.</summary>
internal static class MissionLabels
{
    /// <summary>
    /// A rich-text label filling <paramref name="b"/> that shrinks a long text down to <paramref name="minSize"/>
    /// and never grows past <paramref name="size"/>; it lets taps through.
    /// </summary>
    public static UIText Label(UIBuilder b, float size, Vector4 color, TextAnchor anchor, FontStyle style = FontStyle.Normal, int minSize = 16)
    {
        var text = b.Text("", size, color, anchor, style).Get<UIText>();
        text.RaycastTarget = false;
        text.RichText = true;
        text.BestFit = true;
        text.MinSize = minSize;
        text.MaxSize = (int)size;
        return text;
    }
}
