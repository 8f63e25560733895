using Engine.Hosting;
using Engine.Scenes;
using Zaph.Entities;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The preferred resurrection potion's button: pressable only for a dead hero in a fight with a potion
/// held and no use in flight. Dead is at zero health or below, as everywhere else.
/// </summary>
public sealed class RessurectionPotion : PreferredPotionButton
{
    public const string PreferenceKeyName = "quick_ressurection_potion";

    public MapEntity? mapEntity;
    public bool pendingServerCall;

    protected override string PreferenceKey => PreferenceKeyName;

    /// <summary>The hero's health as its map entity shows it; none without the entity. Tests replace it.</summary>
    internal static Func<MapEntity?, float?> EntityHP { get; set; } = static e => e == null ? null : e.HP;

    static RessurectionPotion() => ProcessState.Enrol(nameof(RessurectionPotion), static () =>
    {
        EntityHP = static e => e == null ? null : e.HP;
    });

    protected override void Start()
    {
        base.Start();
        if (consumeButton != null)
            consumeButton.Interactable = false;
        mapEntity = MapPlayerPresentation.Instance;
    }

    protected override void LateUpdate()
    {
        if (consumeButton == null)
            return;
        consumeButton.Interactable = !pendingServerCall && lastShownAmount > 0
            && EntityHP(mapEntity) is { } hp && PotionRules.IsDead(hp) && QuickPotionButtonUI.InCombat();
    }

    protected override void BeforeUse()
    {
        pendingServerCall = true;
        lastShownAmount--;
    }

    protected override void Used(bool ok, int code, string? message)
    {
        // One use is reported once, before the request.
        if (!ok)
            Debug.LogError("Failed to consume " + potionID + " Err: " + LocalizationManager.LocalizeNetworkError(code, message));
        pendingServerCall = false;
    }
}
