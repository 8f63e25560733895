/*
 * Records the hero model's static events as short text lines, so a test can compare what was
 * raised, and in which order, with a list of strings. The constructor subscribes one handler per
 * event and each handler appends to `Seen`. A test acts on the model, calls `Take` to read and
 * empty the list, then acts again. `Dispose` must run at the end, because the events are static
 * and would go on calling this recorder in later tests.
 */
using Zaph.Hero;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Hero;

/// <summary>Every static event of the hero model, written down in the order raised.</summary>
internal sealed class HeroEvents : IDisposable
{
    /// <summary>
    /// The handlers are kept in fields because `-=` removes a delegate only if it equals the one
    /// added; a lambda written again in `Dispose` would be a different delegate and stay
    /// subscribed.
    /// </summary>
    private readonly Action<RewardDTO> _onLevelUp;
    private readonly Action<string?> _onTarget;
    private readonly Action<RewardDTO> _onDaily;
    private readonly CharacterData.StatDelegate _onStats;
    private readonly Action<DialogDTO> _onDialog;
    private readonly Action<BuffDTO[]?> _onBuffs;
    private readonly Action<QuestOptionDTO[]?> _onQuests;
    private readonly CharacterData.PoiDelegate _onPoi;
    private readonly CharacterData.DungeonDelegate _onDungeon;
    private readonly Action _onParty;
    private readonly Action<bool> _onCombat;
    private readonly Action<CharacterData.EncounterInfoVO?> _onEncounter;

    public HeroEvents()
    {
        _onLevelUp = r => Seen.Add("LevelUp " + r.id);
        _onTarget = t => Seen.Add("Target " + (t ?? "none"));
        _onDaily = r => Seen.Add("Daily " + r.id);
        // The invariant culture keeps the decimal point the same on any machine, so 1.5 reads
        // "1.5" and not "1,5".
        _onStats = (id, amount) => Seen.Add("Stat " + id.HexID + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _onDialog = d => Seen.Add("Dialog " + d.npcsays);
        // A null array is written "none" and an empty one "0", so a test can tell the two apart.
        _onBuffs = b => Seen.Add("Buffs " + (b?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
        _onQuests = q => Seen.Add("Quests " + (q?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
        _onPoi = (hot, n) => Seen.Add("Poi " + n + " " + hot);
        _onDungeon = (inside, id) => Seen.Add("Dungeon " + inside + " " + id.HexID);
        _onParty = () => Seen.Add("Party");
        _onCombat = c => Seen.Add("Combat " + c);
        _onEncounter = e => Seen.Add("Encounter " + (e == null ? "none" : string.Join(",", e.Data.participants!)));
        CharacterData.OnLevelUp += _onLevelUp;
        CharacterData.OnNewTarget += _onTarget;
        CharacterData.OnDaily += _onDaily;
        CharacterData.OnNewStats += _onStats;
        CharacterData.OnDialogUpdate += _onDialog;
        CharacterData.OnBuffs += _onBuffs;
        CharacterData.OnQuestOptionUpdate += _onQuests;
        CharacterData.OnPoiIsHot += _onPoi;
        CharacterData.OnDungeonStateChanged += _onDungeon;
        CharacterData.OnPartyStatusUpdated += _onParty;
        CharacterData.OnCombatModeChanged += _onCombat;
        CharacterData.OnEncounterInfoChanged += _onEncounter;
    }

    public List<string> Seen { get; } = new();

    /// <summary>The events so far, and a fresh start.</summary>
    public string[] Take()
    {
        // The copy comes before the clear; returning `Seen` itself would hand the caller a list
        // that is emptied at once.
        var taken = Seen.ToArray();
        Seen.Clear();
        return taken;
    }

    public void Dispose()
    {
        CharacterData.OnLevelUp -= _onLevelUp;
        CharacterData.OnNewTarget -= _onTarget;
        CharacterData.OnDaily -= _onDaily;
        CharacterData.OnNewStats -= _onStats;
        CharacterData.OnDialogUpdate -= _onDialog;
        CharacterData.OnBuffs -= _onBuffs;
        CharacterData.OnQuestOptionUpdate -= _onQuests;
        CharacterData.OnPoiIsHot -= _onPoi;
        CharacterData.OnDungeonStateChanged -= _onDungeon;
        CharacterData.OnPartyStatusUpdated -= _onParty;
        CharacterData.OnCombatModeChanged -= _onCombat;
        CharacterData.OnEncounterInfoChanged -= _onEncounter;
    }

    /// <summary>
    /// Static and apart from the recording: it passes the flag on to the initializer and does not
    /// put the former state back, so the caller has to.
    /// </summary>
    public static void SetAllDefinitionsLoaded(bool loaded)
    {
        GameInitializer.SetBundleFlags(loaded);
    }
}
