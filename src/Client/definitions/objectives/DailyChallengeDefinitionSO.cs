/*
 * Holds one challenge's data and turns its identifier into display text. The instance
 * GetLocalizedName passes ID to the static overload, which localizes the term found in _terms or
 * falls back to MapID. DailyChallengeDefinitionsListSO fills Goal and Rewards from the server's
 * records.
 */
namespace Zaph.Definitions;

/// <summary>One daily challenge: the amount to reach and the reward.</summary>
public sealed class DailyChallengeDefinitionSO : ClientDefinitionSO
{
    /// <summary>
    /// A kind added to ChallengeIDs needs an entry here too, or its name comes from MapID instead
    /// of a localized term.
    /// </summary>
    private static readonly Dictionary<CommonID, string> _terms = new()
    {
        [ChallengeIDs.CompleteChallenge] = "Challenges/COMPLETE_CHALLENGES",
        [ChallengeIDs.ChallengeWalk] = "Challenges/WALKED",
        [ChallengeIDs.CompleteMission] = "Challenges/COMPLETED_MISSIONS",
        [ChallengeIDs.CollectResource] = "Challenges/COLLECTED_RESOURCES",
        [ChallengeIDs.CreatePotion] = "Challenges/CREATED_POTIONS",
        [ChallengeIDs.UsePotion] = "Challenges/USED_POTIONS",
        [ChallengeIDs.OutdoorMonsterKilled] = "Challenges/DEFEAT_CREATURES_OUTDOOR",
        [ChallengeIDs.DungeonMonterKilled] = "Challenges/DEFEAT_CREATURES_DUNGEONS",
        [ChallengeIDs.TreasureChestOpen] = "Challenges/OPEN_CHEST",
        [ChallengeIDs.SoloDungeon] = "Challenges/COMPLETE_SOLO",
        [ChallengeIDs.DuoDungeon] = "Challenges/COMPLETE_DUO",
        [ChallengeIDs.GroupDungeon] = "Challenges/GROUP",
        [ChallengeIDs.EnterGauntlet] = "Challenges/ENTER_GAUNTLET",
        [ChallengeIDs.FightClanBoss] = "Challenges/FIGHT_BOSS",
        [ChallengeIDs.TradeInStore] = "Challenges/TRADE",
    };

    public double Goal;

    public List<ItemSO> Rewards = new();

    public string GetLocalizedName() => GetLocalizedName(ID);

    /// <summary>The challenge's localized name; "Unknown" for an identifier outside the known challenges.</summary>
    public static string GetLocalizedName(CommonID id) =>
        _terms.TryGetValue(id, out var term)
            ? DefinitionServices.Localize(term)
            : ClientDefinitionListBaseSO.MapID(typeof(ChallengeIDs), id);

    protected override void OnEnable()
    {
        // The initializer does not stop a later null assignment; the list's Fill passes Rewards
        // straight to ValidateStoreList, so a null is replaced here.
        Rewards ??= new List<ItemSO>();
    }
}
