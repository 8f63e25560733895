/*
 * Builds a headless UI with a known account and stands in for the game server in the hero screens.
 * The constructor loads four classes, sets the own player's records and replaces the screens'
 * static request delegates with ones that log the call and answer at once. Tests open a screen
 * with `Open`, act on it and then read `ListRequests`, `Sent` and `MapModels`. These delegates and
 * the player data are process-wide, so `Dispose` has to put them back and two scenes must not live
 * at the same time.
 */
using Client.Tests.UI;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Hero;

/// <summary>
/// The root UI with the hero screens and the over-UI space on a headless host, the four classes loaded,
/// the own player record set and the hero requests answered by the test.
/// </summary>
internal sealed class HeroScreenScene : IDisposable
{
    public const string OwnId = "own-id";

    public HeroScreenScene(params CharDTO[] heroes)
    {
        // The over-UI templates and their registry are process-wide; another test's may be left behind.
        UI = new UIScene();
        // The four IDs are the whole class list in these tests; an ID such as #00900009 is
        // therefore an unknown class.
        var list = UI.Host.Host.Assets.Load(DefinitionFile.Parse<ClassDefinitionListSO>("""
            { "Definitions": [
                { "ID": "#00900001", "Name": "Warrior", "Available": true },
                { "ID": "#00900002", "Name": "Hunter", "Available": true },
                { "ID": "#00900003", "Name": "Mage", "Available": true },
                { "ID": "#00900004", "Name": "Rogue", "Available": true } ] }
            """, "classes"));
        Classes = list;
        GameInitializer.ClassesLoaded = true;
        SetHeroes(heroes);
        // The answer reads `Heroes` when the request is made, so a later `SetHeroes` shows up in
        // the next list request.
        HeroesPanelUI.GetCharacters = id =>
        {
            ListRequests.Add(id);
            return Answer(new CharacterListResponseDTO { id = id, char_list = Heroes });
        };
        // The request is logged before the answer is chosen, so a selection that fails is still
        // found in `Sent`.
        HeroComponentUI.SelectHero = slot => { Sent.Add("36 " + slot); return NextSelect ?? Answer(new EmptyDTO()); };
        HeroComponentUI.DeleteHeroRequest = slot => { Sent.Add("37 " + slot); return Answer(new EmptyDTO()); };
        HeroComponentUI.UpdateOwnMapModel = record => MapModels.Add(record);
        CharacterCreateUI.CharacterCreate = (name, cla, slot) => { Sent.Add("13 " + name + " " + cla.HexID + " " + slot); return NextCreate ?? Answer(new EmptyDTO()); };
        CharacterCreateUI.SetUserName = name => { Sent.Add("40 " + name); return Answer(new EmptyDTO()); };
    }

    public UIScene UI { get; }

    public ClassDefinitionListSO Classes { get; }

    public CharDTO[] Heroes { get; private set; } = [];

    public List<string> ListRequests { get; } = new();

    /// <summary>The hero requests in the order sent: "13 name class slot", "36 slot", "37 slot", "40 name", "41 name".</summary>
    public List<string> Sent { get; } = new();

    public List<EntityInfoDTO> MapModels { get; } = new();

    /// <summary>
    /// Replaces the immediate success of a selection, for example with a failed or pending future.
    /// It is not cleared after use, so later selections get the same future until the test sets it
    /// to null.
    /// </summary>
    public Future<EmptyDTO>? NextSelect { get; set; }

    public Future<EmptyDTO>? NextCreate { get; set; }

    public void SetHeroes(params CharDTO[] heroes)
    {
        Heroes = heroes;
        // The list goes both into the player record and, through `Heroes`, into the answers to
        // list requests, so the two agree.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = OwnId, name = "Own", cla = Zaph.Definitions.Classes.Warrior, char_list = heroes });
        // The account record too: other tests leave theirs behind.
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = OwnId, account_name = "Own" });
    }

    /// <summary>
    /// A slot with a class but no name is called after its index: `Slot(1, Classes.Mage)` becomes
    /// "Hero1". `Slot(2, default)` has no class and keeps the empty name, which is how tests
    /// describe a free slot.
    /// </summary>
    public static CharDTO Slot(int idx, CommonID cla, string name = "", bool inuse = false) =>
        new() { idx = idx, cla = cla, name = name == "" && cla != default ? "Hero" + idx : name, level = 1, eq = [], inuse = inuse };

    /// <summary>
    /// The promise is fulfilled before its future is handed out, so the caller receives an already
    /// completed answer.
    /// </summary>
    public static Future<T> Answer<T>(T value)
    {
        var promise = new Promise<T>();
        promise.Success(value);
        return promise.Future;
    }

    /// <summary>
    /// Waits half a second of UI time after opening so the screen can be built, then finds the
    /// component even on inactive children. The screen must be active by then: the result is not
    /// checked for null.
    /// </summary>
    public T Open<T>(UIType type, IUIObjectDataVO? data = null) where T : Component
    {
        UI.Manager.Open(type, UIType.None, data);
        UI.Wait(0.5);
        return UI.Manager.GetActiveUI(type)!.GetComponentInChildren<T>(includeInactive: true)!;
    }

    /// <summary>The renderers of the over-UI models the camera draws (its layer, inside its view).</summary>
    public static List<MeshRenderer> SeenBy(Camera camera)
    {
        var seen = new List<MeshRenderer>();
        var container = OverUIObjectManager.Instance!.container!;
        foreach (var renderer in container.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            // `CullingMask` has one bit per layer, so a renderer on layer 3 needs bit 1 << 3 = 8.
            // Layer and view are both tested because models of one screen share a layer and differ
            // only in position.
            if ((camera.CullingMask & (1 << renderer.SceneObject.Layer)) != 0 && camera.IsVisible(renderer.Bounds))
                seen.Add(renderer);
        }
        return seen;
    }

    public void Dispose()
    {
        // The real requests come back first and the player data is emptied before the UI goes. The
        // map model hook gets an empty action rather than a server call.
        HeroesPanelUI.GetCharacters = GameServer.GetCharacters;
        HeroComponentUI.SelectHero = GameServer.SelectHero;
        HeroComponentUI.DeleteHeroRequest = GameServer.DeleteHero;
        HeroComponentUI.UpdateOwnMapModel = _ => { };
        CharacterCreateUI.CharacterCreate = GameServer.CharacterCreate;
        CharacterCreateUI.SetUserName = GameServer.SetUserName;
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        GameInitializer.ClassesLoaded = false;
        UI.Dispose();
    }
}
