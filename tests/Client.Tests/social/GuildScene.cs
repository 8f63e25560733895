/*
 * Replaces the static request delegates of the guild form, create, edit, search and leaderboard
 * code. Each delegate first logs to Sent and then picks its answer: purchases and guild requests
 * succeed unless a Next property is set, while boards and searches must be queued beforehand or
 * the dequeue throws. The character, currency and word filter state is static too, so one scene
 * should be in use at a time and be disposed before the next. Open brings up a screen and returns
 * the component a test works with.
 */
using System.Numerics;
using Client.Tests.UI;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Social;

/// <summary>
/// The root UI with the guild and leaderboard screens on a headless host, small badge art (3 backgrounds,
/// 3 icons, 2 foregrounds, 4 colours), English texts, a word filter that refuses "crap", and every guild
/// request answered by the test through <see cref="Answers"/>.
/// </summary>
internal sealed class GuildScene : IDisposable
{
    public const string OwnId = "own-id";

    private readonly LocalizationFixture _localization;

    public GuildScene(int heroLevel = 5)
    {
        // Comes first, because the badge art and the product list are put into the asset store of
        // its host.
        UI = new UIScene();
        _localization = new LocalizationFixture();
        ProfanityCheck.Use(new WordListProfanityFilter(() => new[] { "crap" }) { LoadInline = true });
        Art = UI.Host.Host.Assets.Create<GuildBadgeArtSO>("badges");
        Art.Backgrounds = [Sprite("bg0"), Sprite("bg1"), Sprite("bg2")];
        Art.Icons = [Sprite("ic0"), Sprite("ic1"), Sprite("ic2")];
        Art.Foregrounds = [Sprite("fg0"), Sprite("fg1")];
        Art.Colors = [new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1), new Vector4(0, 0, 1, 1), new Vector4(1, 1, 0, 1)];
        SetHeroLevel(heroLevel);
        // NextPurchase stays in force after use, so a test that wants a later purchase to succeed
        // has to clear it.
        GuildFormComponentUI.ValidatePurchase = product => { Sent.Add("66 " + product); return NextPurchase ?? Answer(new EmptyDTO()); };
        // A fixed position, so the form does not depend on a device location.
        GuildFormComponentUI.CurrentPosition = () => new Zaph.Map.GeoPosition { La = 52.01, Lo = 4.36 };
        // A taken name comes back with one suggestion, the name with a 2 added; an empty list
        // means the name is free.
        GuildCreateComponentUI.CheckClanName = name => { Sent.Add("311 " + name); return Answer(new CheckNameResponseDTO { suggestions = Taken.Contains(name) ? [name + "2"] : [] }); };
        GuildCreateComponentUI.CreateClanRequest = record => { Created.Add(record); Sent.Add("300 " + record.name); return NextGuildRequest ?? Answer(new EmptyDTO()); };
        // Edits share Created and NextGuildRequest with creations, so only the number in Sent
        // tells which of the two was sent.
        GuildEditComponentUI.EditClanRequest = record => { Created.Add(record); Sent.Add("316 " + record.name); return NextGuildRequest ?? Answer(new EmptyDTO()); };
        LeaderboardDataVO.GetLeaderboard = id => { Sent.Add("340 " + id.HexID); return Boards.Dequeue(); };
        // Draws from the same queue as the leaderboard screen, so answers must be queued in the
        // order the two ask.
        GuildSearchComponentUI.GetLeaderboard = id => { Sent.Add("340 " + id.HexID); return Boards.Dequeue(); };
        GuildSearchComponentUI.SearchGuild = q => { Sent.Add("307 " + q); return Searches.Dequeue(); };
    }

    public UIScene UI { get; }

    public GuildBadgeArtSO Art { get; }

    /// <summary>The requests in the order sent: "66 product", "311 name", "300 name", "316 name", "340 id", "307 phrase".</summary>
    public List<string> Sent { get; } = new();

    public List<CreateGuildRequestDTO> Created { get; } = new();

    /// <summary>
    /// Compared by exact case, so a name that differs only in capitals counts as free.
    /// </summary>
    public HashSet<string> Taken { get; } = new(StringComparer.Ordinal);

    public Future<EmptyDTO>? NextPurchase { get; set; }

    public Future<EmptyDTO>? NextGuildRequest { get; set; }

    public Queue<Future<LeaderboardResponseDTO>> Boards { get; } = new();

    public Queue<Future<GuildSearchResponseDTO>> Searches { get; } = new();

    /// <summary>
    /// Only the first character is marked as in use. The second has level 9, so code that reads the
    /// wrong one shows a level no test asked for. No guild is set, which leaves the player without
    /// one, and the default of 100 gems covers both guild products.
    /// </summary>
    public void SetHeroLevel(int level, int gems = 100)
    {
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO
        {
            id = OwnId,
            cla = Classes.Warrior,
            char_list = [new CharDTO { idx = 0, cla = Classes.Warrior, level = level, name = "Own", eq = [], inuse = true }, new CharDTO { idx = 1, level = 9 }],
        });
        Zaph.Inventory.ResourceInventoryData.Instance.SetAmount(Currencys.Hard, gems);
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = OwnId, account_name = "Own" });
    }

    /// <summary>Loads a product list with the guild products at 5 and 2 gems (or without them).</summary>
    public void LoadProducts(bool withGuildProducts = true)
    {
        var entries = withGuildProducts
            ? """
              { "Name": "CreateNewClan", "ProductID": "CreateNewClan", "Available": true, "Price": [ { "ID": "#0020B002", "Count": 5 } ] },
              { "Name": "EditGuildInfo", "ProductID": "EditGuildInfo", "Available": true, "Price": [ { "ID": "#0020B002", "Count": 2 } ] }
              """
            : """{ "Name": "Other", "ProductID": "Other", "Available": true }""";
        // Without the guild products the list still holds one other entry, so a test meets a
        // loaded list that lacks the product and not a missing list.
        UI.Host.Host.Assets.Load(Zaph.Definitions.DefinitionFile.Parse<DynamicIAPDefinitionListSO>("{ \"Definitions\": [ " + entries + " ] }", "dynamiciap"));
    }

    /// <summary>
    /// Looks in inactive children too, as a component may be hidden when its screen opens. If the
    /// screen has closed itself within the wait there is no active UI and the call throws, so tests
    /// of such screens use the manager directly.
    /// </summary>
    public T Open<T>(UIType type, IUIObjectDataVO? data = null) where T : Component
    {
        UI.Manager.Open(type, UIType.None, data);
        UI.Wait(0.5);
        return UI.Manager.GetActiveUI(type)!.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>
    /// Null both when no notification manager is found and when it has no current notification.
    /// </summary>
    public UIGameNotificationManager.GameNotification? Toast =>
        UI.Manager.GetComponentInChildren<UIGameNotificationManager>(includeInactive: true)?.CurrentNotification;

    /// <summary>
    /// The promise is completed before its future is handed out, so the caller gets a finished
    /// result and the test has nothing left to answer.
    /// </summary>
    public static Future<T> Answer<T>(T value)
    {
        var promise = new Promise<T>();
        promise.Success(value);
        return promise.Future;
    }

    /// <summary>
    /// Like Answer, but already failed; the code is the test's choice and the message is fixed.
    /// </summary>
    public static Future<T> Failure<T>(int code)
    {
        var promise = new Promise<T>();
        promise.Fail(code, "refused");
        return promise.Future;
    }

    /// <summary>
    /// A blank 4 by 4 texture is enough, since the art is told apart by its place in the arrays.
    /// </summary>
    private static Sprite Sprite(string name)
    {
        var texture = new Texture(4, 4, name: name);
        return Engine.Rendering.Sprite.Create(texture, new TextureRegion(0, 0, 4, 4));
    }

    public void Dispose()
    {
        // Static state is put back to an empty player, no gems and a filter without words before
        // the UI is taken down, so the next test does not inherit it.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        Zaph.Inventory.ResourceInventoryData.Instance.SetAmount(Currencys.Hard, 0);
        ProfanityCheck.Use(new WordListProfanityFilter(() => Array.Empty<string>()) { LoadInline = true });
        _localization.Dispose();
        UI.Dispose();
    }
}
