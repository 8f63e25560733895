using System.Text;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The panel a button opens while the screen it leads to is not in the client yet: it names that screen
/// and closes again. It stands under the screen's own type, so the screen's rules (a panel closes the side
/// menus, the back key closes it) hold as they will for the real one, which replaces it once registered.
/// </summary>
public sealed partial class StandInPanelUI : Component
{
    /// <summary>Opens <paramref name="type"/>, first registering the stand-in for it when the client has no screen of that type.</summary>
    public static void Open(UIType type, UIType from, IUIObjectDataVO? data = null)
    {
        if (UIManager.Instance is not { } ui)
            return;
        EnsureTemplate(type);
        ui.Open(type, from, data);
    }

    /// <summary>Registers the stand-in for <paramref name="type"/> when the client has no screen of that type, for screens opened by other ways.</summary>
    public static void EnsureTemplate(UIType type)
    {
        if (!UITemplateCatalog.IsRegistered(type))
            UITemplateCatalog.Register(type, b => BuildTemplate(b, type));
    }

    /// <summary>The screen's name from its type: "TreasureChestsPanel" reads "Treasure chests".</summary>
    public static string ScreenName(UIType type)
    {
        var name = type.ToString();
        if (name.EndsWith("Panel", StringComparison.Ordinal) && name.Length > 5)
            name = name[..^5];
        var text = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(name[i - 1]))
            {
                text.Append(' ');
                c = char.ToLowerInvariant(c);
            }
            text.Append(c);
        }
        return text.ToString();
    }

    /// <summary>Closes the stand-in and, as its back step does, shows again the screens hidden for it.</summary>
    public void OnOkClicked()
    {
        if (GetComponent<UIObjectData>() is not { } data || UIManager.Instance is not { } screens)
            return;
        screens.Close(data.UIType);
        screens.UnHideAll(data.UIType);
    }
}
