using Tavrel.Core.UI;

namespace Client.Tests.Edges;

/// <summary>Which subsystem of the game may use which: read from the compiled assembly, not from the sources.</summary>
public sealed class SubsystemEdgesTests
{
    // The foundation: the layers every subsystem stands on. They use each other, and nothing above them.
    private static readonly HashSet<string> _foundation = ["core", "net", "records", "definitions"];

    // The game's subsystems in building order: each uses the foundation and those before it.
    private static readonly string[] _layers =
        ["ui", "startup", "map", "entities", "hero", "skills", "inventory", "missions", "social", "store", "services"];

    // The later subsystems each one also uses, as built today: the pairs that call each other both ways
    // through types public between them. Analytics and audio (services) and rewards and purchases (store)
    // are called from every screen; the start-up loads the world and refills every store at login; the
    // screen manager fronts the store's popups and reports screens to analytics; map, entities and hero
    // hold each other's presentations and models; the resource inventory reports earned and spent
    // currency to analytics; the reward manager reports claimed rewards and their milestones to analytics,
    // whose screen visits read the reward panel's reward; the skill and rune mirrors are inventories on the
    // shared base; the activity log's reward entries take the reward manager's text, and the callout button
    // waits, as the HUD's other buttons do, for the panel triggers' pending reward (the triggers are the UI
    // framework's, kept with the services here). Services use nothing later. A new pair is
    // added here only with a reason.
    private static readonly Dictionary<string, string[]> _later = new()
    {
        ["ui"] = ["store", "services"],
        ["startup"] = ["map", "entities", "hero", "skills", "inventory", "missions", "social", "store", "services"],
        ["map"] = ["entities", "hero", "skills", "inventory", "missions", "social", "store", "services"],
        ["entities"] = ["hero", "inventory", "missions", "social", "store", "services"],
        ["hero"] = ["skills", "inventory", "missions", "social", "store", "services"],
        // The skill and rune inventories stand on the inventory base; a revealed skill shows in the loot
        // panel; the skill screens read the onboarding gate, post drag sounds and show the skill marks.
        ["skills"] = ["inventory", "missions", "services"],
        // The equipment panel and the upgrade question read the onboarding gate.
        ["inventory"] = ["missions", "store", "services"],
        ["store"] = ["services"],
        // The daily challenges claim through the reward manager; entering a dungeon reports to analytics.
        ["missions"] = ["store", "services"],
        // The badge chooser posts its page sound through the audio middleware; the activity log's reward
        // entries take the reward manager's text.
        ["social"] = ["store", "services"],
    };

    // Namespaces named after their subsystem's folder. The maker's namespaces (Tavrel.*) and the global one
    // hold types of many subsystems, so those map by the folder of their source.
    private static readonly Dictionary<string, string> _namespaces = new(StringComparer.Ordinal)
    {
        ["Zaph.Core"] = "core", ["Zaph.Net"] = "net", ["Zaph.Records"] = "records", ["Zaph.Definitions"] = "definitions",
        ["Zaph.UI"] = "ui", ["Zaph.Startup"] = "startup", ["Zaph.Map"] = "map", ["Zaph.Entities"] = "entities",
        ["Zaph.Hero"] = "hero", ["Zaph.SkillBook"] = "skills", ["Zaph.Inventory"] = "inventory",
        ["Zaph.Missions"] = "missions", ["Zaph.Social"] = "social", ["Zaph.Store"] = "store", ["Zaph.Services"] = "services",
    };

    // Maker's types without a source file of their own (constants only) keep their namespace's layer.
    private static readonly Dictionary<string, string> _makerNamespaces = new(StringComparer.Ordinal)
    {
        ["Tavrel"] = "core", ["Tavrel.Core"] = "core", ["Tavrel.Core.Net"] = "net",
        ["Tavrel.Core.DTOCache"] = "records", ["Tavrel.Core.UI"] = "ui",
    };

    // Generated into the build folder: the term table of localization.
    private static readonly Dictionary<string, string> _generated = new(StringComparer.Ordinal) { ["ScriptLocalization"] = "ui" };

    private static readonly Lazy<IReadOnlyCollection<TypeUse>> _uses =
        new(() => TypeReferenceReader.Read(typeof(UIManager).Assembly.Location, "src/Client"));

    [Fact]
    public void NoSubsystemUsesOneItMayNot()
    {
        var broken = _uses.Value
            .Select(use => (use, from: SubsystemOf(use.From), to: SubsystemOf(use.To)))
            .Where(e => e.from is not null && e.to is not null && !Allowed(e.from, e.to))
            .Select(e => $"{e.from} -> {e.to}: {e.use.From} uses {e.use.To}")
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(broken.Count == 0, "Edges between subsystems that break the layering:\n" + string.Join("\n", broken));
    }

    [Fact]
    public void EveryTypeMapsToASubsystem()
    {
        var unmapped = _uses.Value.SelectMany(use => new[] { use.From, use.To })
            .Where(type => !IsCompilerMade(type) && SubsystemOf(type) is null)
            .Select(type => type.ToString()).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.True(unmapped.Count == 0, "Types of no subsystem:\n" + string.Join("\n", unmapped));
    }

    [Fact]
    public void ReaderSeesUsesInsideMethodBodiesAndLambdas()
    {
        // Only inside a method body: the login tells the record caches.
        Assert.Contains(_uses.Value, use => use.From.Name == "LoginManager" && use.To.Name == "CacheEvents");
        // Only inside a lambda, in a compiler-made class: the start-up's bundle flags behind the merge's hook.
        Assert.Contains(_uses.Value, use => use.From.Name == "DefinitionStartupServices" && use.To.Name == "LoadingProgressManager");
        // The maker's namespaces map by folder: the location manager is the map's, the screen manager the UI's.
        var location = _uses.Value.Select(use => use.From).First(type => type.Name == "LocationManager");
        Assert.Equal(("Tavrel.Core", "map"), (location.Namespace, SubsystemOf(location)));
        Assert.Equal("ui", SubsystemOf(_uses.Value.Select(use => use.From).First(type => type.Name == "UIManager")));
    }

    [Fact]
    public void TheTableNamesOnlyLaterSubsystems()
    {
        foreach (var (from, later) in _later)
            Assert.All(later, to => Assert.True(Array.IndexOf(_layers, to) > Array.IndexOf(_layers, from), from + " -> " + to));
    }

    private static bool Allowed(string from, string to)
    {
        if (from == to || _foundation.Contains(to))
            return true;
        if (_foundation.Contains(from))
            return false;
        return Array.IndexOf(_layers, to) < Array.IndexOf(_layers, from) || _later.GetValueOrDefault(from, []).Contains(to);
    }

    private static bool IsCompilerMade(OwnType type) =>
        type.Name.StartsWith('<') || type.Namespace.StartsWith("System.", StringComparison.Ordinal)
        || type.Namespace.StartsWith("Microsoft.", StringComparison.Ordinal);

    private static string? SubsystemOf(OwnType type)
    {
        if (IsCompilerMade(type))
            return null;
        if (_namespaces.TryGetValue(type.Namespace, out var byNamespace))
            return byNamespace;
        if (type.Namespace.Length == 0 && _generated.TryGetValue(type.Name, out var generated))
            return generated;
        if (type.Folder is { } folder && _namespaces.ContainsValue(folder))
            return folder;
        return _makerNamespaces.GetValueOrDefault(type.Namespace);
    }
}
