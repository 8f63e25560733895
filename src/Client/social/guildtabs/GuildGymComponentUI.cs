/*
 * Shows one hero class section at a time, chosen by tab. Awake hides the section canvases; Start
 * collects the available classes, subscribes to the tab bar and has GetTabs fill it with class
 * names. A selected tab comes back as an index, which OnTabSelected turns into a name, then a
 * class, and finally the one canvas to enable.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The gym: one tab per playable hero class, each showing that class's section; all sections stay alive.</summary>
public sealed partial class GuildGymComponentUI : Component
{
    public TabBarComponentInitializer? tabBar;
    public UICanvas? hunterCanvas;
    public UICanvas? warriorCanvas;
    public UICanvas? mageCanvas;
    public UICanvas? rogueCanvas;

    private readonly List<CommonID> _classes = new();
    /// <summary>
    /// Class names as first looked up. GetTabs reuses them, so OnTabSelected compares against the
    /// very labels given to the tab bar.
    /// </summary>
    private readonly Dictionary<CommonID, string> _tabs = new();
    private bool _listening;

    public CommonID ShownClass { get; private set; }

    protected override void Awake()
    {
        // Nothing shows until a tab is selected, so sections never appear on top of each other.
        foreach (var canvas in Canvases())
        {
            if (canvas.Canvas != null)
                canvas.Canvas.Enabled = false;
        }
    }

    protected override void Start()
    {
        _classes.Clear();
        foreach (var definition in ClassDefinitionListSO.Instance?.Definitions ?? [])
        {
            if (definition is ClassDefinitionSO { Available: true })
                _classes.Add(definition.ID);
        }
        if (_classes.Count == 0)
        {
            Debug.LogError("No classes are available, please enable at least one class for the players..");
            return;
        }
        if (tabBar == null)
            return;
        // Subscribed before GetTabs so that a selection raised while the tabs are being set up is
        // not missed.
        tabBar.AddTabSelectedListener(OnTabSelected);
        _listening = true;
        GetTabs();
    }

    protected override void OnDestroy()
    {
        // Start may return before subscribing, so the flag limits the removal to a listener that
        // was added.
        if (_listening)
            tabBar?.RemoveTabSelectedListener(OnTabSelected);
    }

    public void GetTabs()
    {
        if (tabBar == null)
            return;
        tabBar.Enabled = true;
        var labels = new List<string>();
        foreach (var id in _classes)
        {
            // A class without a definition gets no label and no tab, so tab indexes can differ
            // from indexes in _classes.
            if (!_tabs.ContainsKey(id) && ClassDefinitionListSO.Instance?.GetDefinition(id, false) is { } definition)
                _tabs[id] = definition.GetLocalizedClassName();
            if (_tabs.TryGetValue(id, out var label))
                labels.Add(label);
        }
        tabBar.SetUpTabs(labels.Select(l => new TabBarComponentUI.TabVO(l, null, -1)).ToArray());
    }

    public void OnTabSelected(int index)
    {
        var names = tabBar?.GetTabNames() ?? [];
        if (index < 0 || index >= names.Length)
            return;
        // Matched by name, not by index, for that reason. The first class with the label wins, so
        // class names have to be distinct.
        var shown = _classes.FirstOrDefault(c => _tabs.TryGetValue(c, out var label) && label == names[index]);
        ShownClass = shown;
        foreach (var (heroClass, canvas) in Canvases())
        {
            if (canvas != null)
                canvas.Enabled = heroClass == shown;
        }
    }

    /// <summary>
    /// The one table that pairs classes with canvases. An available class missing here would get a
    /// tab that hides all sections and shows none.
    /// </summary>
    private IEnumerable<(CommonID Class, UICanvas? Canvas)> Canvases() =>
    [
        (Classes.Hunter, hunterCanvas), (Classes.Warrior, warriorCanvas), (Classes.Mage, mageCanvas), (Classes.Rogue, rogueCanvas),
    ];
}
