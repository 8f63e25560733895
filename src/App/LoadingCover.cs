using Engine.Hosting;
using Engine.UI;
using Tavrel.Core.UI;

namespace App;

/// <summary>
/// Whether the loading screen is all the player can see or use: its opaque canvas covers the window and
/// nothing the pointer can reach is drawn over it (the progress bars above it take no input). Frames then
/// need not keep the display's pace, since no screen, prompt or script target is up to be paced for.
/// </summary>
public sealed class LoadingCover
{
    private readonly EngineHost _host;
    private readonly List<UIDrawItem> _items = new();

    public LoadingCover(EngineHost host) => this._host = host;

    public bool AloneOnScreen()
    {
        if (LoadingScreenManager.Instance is not { CoversWindow: true, loadingScreen: { } loading })
            return false;
        UICanvas.CollectDrawList(_host, _items);
        var above = false;
        var alone = true;
        foreach (var item in _items)
        {
            var canvas = item.Graphic.Canvas?.RootCanvas;
            if (ReferenceEquals(canvas, loading))
            {
                above = true;
                continue;
            }
            if (above && item.Raycastable && item.Visible && item.Alpha > 0f && item.Graphic.Color.W > 0f)
            {
                alone = false;
                break;
            }
        }
        _items.Clear();
        return alone;
    }
}
