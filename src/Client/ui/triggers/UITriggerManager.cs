using System.Collections;
using Engine.Routines;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// Opens screens that game events ask for, one at a time, once the definitions are loaded and the
/// subclass's admission test lets them through.
/// </summary>
public abstract class UITriggerManager : ComponentSingleton<UITriggerManager>
{
    private bool _isOpeningUI;

    /// <summary>Whether the definitions are all loaded: the start-up plugs this in when the assembly loads; tests replace it.</summary>
    public static Func<bool> DefinitionsLoaded { get; set; } = static () => false;

    public bool IsOpeningUI => _isOpeningUI;

    /// <summary>Opens <paramref name="ui"/> once admitted; returns at once.</summary>
    public void TriggerUI(UIType ui, UIType fromUI, IUIObjectDataVO? uiMetaData = null, bool showOnTop = false) =>
        StartRoutine(Trigger(ui, fromUI, uiMetaData, showOnTop));

    /// <summary>Whether a triggered screen may open now.</summary>
    public abstract bool CanOpenUI();

    private IEnumerator Trigger(UIType ui, UIType fromUI, IUIObjectDataVO? data, bool showOnTop)
    {
        Debug.Log("UITriggerManager wants to open " + ui);
        if (!DefinitionsLoaded())
            yield return Wait.Until(DefinitionsLoaded);
        while (_isOpeningUI)
            yield return null;
        _isOpeningUI = true;
        if (!showOnTop && !CanOpenUI())
            yield return Wait.Until(CanOpenUI);
        UIManager.Instance?.OpenUI(ui, fromUI, true, data);
        _isOpeningUI = false;
    }
}
