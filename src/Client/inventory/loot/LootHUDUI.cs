using Engine.Hosting;
using Tavrel.Core;

namespace Zaph.Inventory;

/// <summary>
/// The HUD's loot strip: small cells of the gains over the map, cleared as a whole once more than 5 s of
/// game time passed since the last gain.
/// </summary>
public sealed partial class LootHUDUI : ComponentSingleton<LootHUDUI>
{
    public const float lootShowTime = 5f;

    /// <summary>The game clock in seconds; tests step it.</summary>
    internal static Func<float> Now { get; set; } = static () => GameTime.time;

    static LootHUDUI() => ProcessState.Enrol(nameof(LootHUDUI), static () => Now = static () => GameTime.time);

    public LootListComponentUI? list;

    private float _shownAt = -1f;

    /// <summary>The last loot handed to the strip.</summary>
    public LootVO? Shown { get; private set; }

    public bool IsShowing => _shownAt >= 0f;

    protected override void Awake()
    {
        base.Awake();
        list ??= GetComponent<LootListComponentUI>();
    }

    public void ShowLoot(LootVO loot)
    {
        Shown = loot;
        list?.ShowLoot(loot);
        _shownAt = Now();
    }

    protected override void Update()
    {
        if (_shownAt >= 0f && Now() - _shownAt > lootShowTime)
            HideLoot();
    }

    public void HideLoot()
    {
        list?.DestroyListItems(true);
        _shownAt = -1f;
    }
}
