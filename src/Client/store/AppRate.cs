using System.Collections;
using System.Globalization;
using Engine.Application;
using Engine.Platform;
using Engine.Routines;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// Asks the player at every tenth start to rate the app on its store page, unless the player already
/// agreed to rate this version. Acts once when it starts, then removes its object; nothing in debug builds.
/// </summary>
public sealed class AppRate : Component
{
    public const string StartsKey = "appstarts";
    public const string RatedKey = "apprated";
    public const int Every = 10;
    public const double Delay = 45;

    public static string AppStorePath => "market://details?id=com.tavrel.zaphine";

    protected override void Start()
    {
        if (Debug.isDebugBuild)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        var count = Preferences.GetInt(StartsKey, 1);
        Preferences.SetInt(StartsKey, count + 1);
        var rated = Preferences.GetFloat(RatedKey, 0f);
        var read = TryVersion(out var version);
        if (count % Every == 0 && !(read && version == rated))
            StartRoutine(Prompt());
        else
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>The app version as a number, read the same on every device; "1.2.3" does not read.</summary>
    public static bool TryVersion(out float version) =>
        float.TryParse(AppInfo.Version, NumberStyles.Float, CultureInfo.InvariantCulture, out version) && float.IsFinite(version);

    private IEnumerator Prompt()
    {
        yield return Wait.Seconds(Delay);
        yield return Wait.While(static () => UIManager.Instance is { } ui && (ui.IsOpen(UICategory.Panel) || ui.IsOpen(UICategory.Popup)));
        var answer = UIManager.OpenPopup(GamePopupSettings.Question(LocalizationManager.Localize("UI/RATE_US_STARS"), LocalizationManager.Localize("Title/RATE"),
            LocalizationManager.Localize("Button/RATE_NOW"), LocalizationManager.Localize("Button/MAYBE_LATER")));
        yield return new WaitForFuture<PopupResultVO>(answer);
        if (!answer.HasFailed && answer.Data?.Button == PopupButtonType.OK)
        {
            if (TryVersion(out var version))
                Preferences.SetFloat(RatedKey, version);
            DeviceServices.Links.Open(AppStorePath);
        }
        yield return null;
        SceneObject.Destroy(SceneObject);
    }
}
