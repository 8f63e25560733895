using Zaph.Hero;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Hero;

/// <summary>Every static event of the hero model, written down in the order raised.</summary>
internal sealed class HeroEvents : IDisposable
{
    private readonly Action<RewardDTO> onLevelUp;
    private readonly Action<string?> onTarget;
    private readonly Action<RewardDTO> onDaily;
    private readonly CharacterData.StatDelegate onStats;
    private readonly Action<DialogDTO> onDialog;
    private readonly Action<BuffDTO[]?> onBuffs;
    private readonly Action<QuestOptionDTO[]?> onQuests;
    private readonly CharacterData.PoiDelegate onPoi;
    private readonly CharacterData.DungeonDelegate onDungeon;
    private readonly Action onParty;
    private readonly Action<bool> onCombat;
    private readonly Action<CharacterData.EncounterInfoVO?> onEncounter;

    public HeroEvents()
    {
        onLevelUp = r => Seen.Add("LevelUp " + r.id);
        onTarget = t => Seen.Add("Target " + (t ?? "none"));
        onDaily = r => Seen.Add("Daily " + r.id);
        onStats = (id, amount) => Seen.Add("Stat " + id.HexID + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        onDialog = d => Seen.Add("Dialog " + d.npcsays);
        onBuffs = b => Seen.Add("Buffs " + (b?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
        onQuests = q => Seen.Add("Quests " + (q?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none"));
        onPoi = (hot, n) => Seen.Add("Poi " + n + " " + hot);
        onDungeon = (inside, id) => Seen.Add("Dungeon " + inside + " " + id.HexID);
        onParty = () => Seen.Add("Party");
        onCombat = c => Seen.Add("Combat " + c);
        onEncounter = e => Seen.Add("Encounter " + (e == null ? "none" : string.Join(",", e.Data.participants!)));
        CharacterData.OnLevelUp += onLevelUp;
        CharacterData.OnNewTarget += onTarget;
        CharacterData.OnDaily += onDaily;
        CharacterData.OnNewStats += onStats;
        CharacterData.OnDialogUpdate += onDialog;
        CharacterData.OnBuffs += onBuffs;
        CharacterData.OnQuestOptionUpdate += onQuests;
        CharacterData.OnPoiIsHot += onPoi;
        CharacterData.OnDungeonStateChanged += onDungeon;
        CharacterData.OnPartyStatusUpdated += onParty;
        CharacterData.OnCombatModeChanged += onCombat;
        CharacterData.OnEncounterInfoChanged += onEncounter;
    }

    public List<string> Seen { get; } = new();

    /// <summary>The events so far, and a fresh start.</summary>
    public string[] Take()
    {
        var taken = Seen.ToArray();
        Seen.Clear();
        return taken;
    }

    public void Dispose()
    {
        CharacterData.OnLevelUp -= onLevelUp;
        CharacterData.OnNewTarget -= onTarget;
        CharacterData.OnDaily -= onDaily;
        CharacterData.OnNewStats -= onStats;
        CharacterData.OnDialogUpdate -= onDialog;
        CharacterData.OnBuffs -= onBuffs;
        CharacterData.OnQuestOptionUpdate -= onQuests;
        CharacterData.OnPoiIsHot -= onPoi;
        CharacterData.OnDungeonStateChanged -= onDungeon;
        CharacterData.OnPartyStatusUpdated -= onParty;
        CharacterData.OnCombatModeChanged -= onCombat;
        CharacterData.OnEncounterInfoChanged -= onEncounter;
    }

    public static void SetAllDefinitionsLoaded(bool loaded)
    {
        GameInitializer.SetBundleFlags(loaded);
    }
}
