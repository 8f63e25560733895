using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The fight screen's flee button: one request until the server answers, hidden while the quick potion
/// menu is open, and (outside debug builds) never inside a dungeon.
/// </summary>
public sealed class FleeButtonUI : Component
{
    public UIButton? button;
    public QuickHealthPotionMenuUI? quickHealthPotionMenuUI;
    public UICanvas? thisCanvas;

    /// <summary>Debug features on; tests set it.</summary>
    internal static Func<bool> DebugBuild { get; set; } = static () => Debug.isDebugBuild;

    /// <summary>The flee request through the fight manager (none outside a fight); tests answer it themselves.</summary>
    internal static Func<Future<EmptyDTO>?> Flee { get; set; } = static () => FightManager.Instance?.FleeFight();

    internal static Func<bool> InCombat { get; set; } = static () => CharacterData.Instance.InCombat;

    static FleeButtonUI() => ProcessState.Enrol(nameof(FleeButtonUI), static () =>
    {
        DebugBuild = static () => Debug.isDebugBuild;
        Flee = static () => FightManager.Instance?.FleeFight();
        InCombat = static () => CharacterData.Instance.InCombat;
    });

    private bool _subscribed;

    protected override void Awake()
    {
        if (DebugBuild())
            return;
        if (CharacterData.Instance.InDungeon)
            SceneObject.Destroy(SceneObject);
        CharacterData.OnDungeonStateChanged += OnDungeonStateChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnDungeonStateChanged -= OnDungeonStateChanged;
    }

    private void OnDungeonStateChanged(bool inDungeon, CommonID dungeon) => SceneObject.Destroy(SceneObject);

    protected override void Update()
    {
        if (quickHealthPotionMenuUI != null && thisCanvas != null)
            thisCanvas.Enabled = !quickHealthPotionMenuUI.IsVisible;
    }

    public void OnButtonClicked()
    {
        // A press that reaches it while a flee waits for its answer sends nothing more.
        if (button is { Interactable: false })
            return;
        if (Flee() is not { } future)
            return;
        if (button != null)
            button.Interactable = false;
        future.OnSuccess += _ => Reenable();
        future.OnFail += (code, message) =>
        {
            Reenable();
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FLEE FAILED", "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
        };
    }

    private void Reenable()
    {
        if (button != null && Live.IsAlive(button))
            button.Interactable = InCombat();
    }
}
