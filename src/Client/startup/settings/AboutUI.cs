/*
 * Handles the clicks of the about screen, either by passing to another panel through the UI
 * manager or by handing an address to WebBrowser.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Map;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>The about screen: support, credits, and the maker's and the map data's pages.</summary>
public sealed partial class AboutUI : Component
{
    /// <summary>
    /// A bare host name: OnTavrelClicked puts the scheme before it and a slash after it, and reads
    /// it at each click.
    /// </summary>
    public static string MakerHost { get; set; } = "tavrel.invalid";

    static AboutUI() => ProcessState.Enrol(nameof(AboutUI), static () =>
    {
        MakerHost = "tavrel.invalid";
    });

    public void OpenLink(string url) => WebBrowser.Open(url);

    public void OnSupportClicked()
    {
        var screens = UIManager.Instance;
        // About is hidden before support opens, with About passed along as the second argument;
        // without a UIManager neither step happens.
        screens?.Hide(UIType.About);
        screens?.Open(UIType.SupportPanel, UIType.About, null);
    }

    public static void OnTavrelClicked() => WebBrowser.Open("https://" + MakerHost + "/");

    public void OnTheMakersClicked() => StandInPanelUI.Open(UIType.Credits, UIType.About);

    public void OnOSMClicked() => WebBrowser.Open(LegalConstants.URL_OPENT_STREETMAP);
}
