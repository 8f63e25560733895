using System.Numerics;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;
using static Client.Tests.SkillBook.RuneFixture;

namespace Client.Tests.SkillBook;

/// <summary>
/// The skills panel of a level-10 mage with the rune list of <see cref="RuneFixture"/>, its runes tab or
/// upgrade screen open. The rune requests are written down as "360 2 ActiveOne" and the like (positions,
/// then slots by name) and answered at once, with <see cref="FailCode"/> when it is set.
/// </summary>
internal sealed class RunePanelScene : IDisposable
{
    private readonly SkillPanelScene _s = new(heroLevel: 10);
    private readonly IDisposable _level;

    public RunePanelScene()
    {
        RuneFixture.Load(_s.UI.Host.Host);
        _level = RuneFixture.AtLevel(10);
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        UIGameNotificationManager.Instance?.SceneObject.SetActive(true);
        RuneRequests.Equip = (idx, slot) => Sent("360 " + idx + " " + SkillPanelScene.Name(slot));
        RuneRequests.Replace = (idx, slot) => Sent("364 " + idx + " " + SkillPanelScene.Name(slot));
        RuneRequests.Unequip = slot => Sent("363 " + SkillPanelScene.Name(slot));
        RuneRequests.Upgrade = (idx, merged) => Sent("361 " + idx + " [" + string.Join(",", merged) + "]");
        RuneRequests.UpgradeEquipped = (slot, merged) => Sent("362 " + SkillPanelScene.Name(slot) + " [" + string.Join(",", merged) + "]");
        RuneRequests.Sell = (idx, slot) => Sent("365 " + idx + " " + SkillPanelScene.Name(slot));
        RuneRequests.Unlock = idx => Sent("366");
    }

    public UIScene UI => _s.UI;

    public List<string> Requests { get; } = new();

    public int FailCode { get; set; }

    public SkillsUI Panel => _s.Panel!;

    public RunesUI Runes => Panel.runesView!.GetComponent<RunesUI>()!;

    public RuneUpgradeUI Upgrade => Panel.runeUpgradeView!.GetComponent<RuneUpgradeUI>()!;

    private Future<EmptyDTO> Sent(string request)
    {
        Requests.Add(request);
        return SkillPanelScene.Answer(FailCode);
    }

    /// <summary>The player record's runes and the sockets' runes, as the records would bring them.</summary>
    public void Own(int size, RuneDTO?[] inventory, params (CommonID Slot, RuneDTO? Rune)[] sockets)
    {
        RuneInventoryData.Instance.ApplyForTests(Record(size, inventory));
        var definitions = ServerDefinitions.Instance;
        var ready = definitions.IsReady;
        definitions.IsReady = true;
        RuneInventoryData.Instance.OnSkillslotsRequest(new SkillSlotsDTO { slots = sockets.Select(s => new SkillSlotDTO { slotid = s.Slot, rune = s.Rune }).ToArray() });
        UI.Wait(0.1);
        definitions.IsReady = ready;
    }

    public RunesUI Open(SkillsUI.SkillTab tab)
    {
        _s.Open();
        Panel.SelectTab(tab);
        UI.Wait(0.1);
        return tab == SkillsUI.SkillTab.RuneUpgrade ? Upgrade : Runes;
    }

    public PopupUI? Popup => UI.Manager.PopupContainer!.GetComponentInChildren<PopupUI>();

    public void Answer(bool ok)
    {
        var popup = Popup!;
        if (ok)
            popup.OnButtonOKClick();
        else
            popup.OnButtonCloseClick();
        UI.Wait(0.5);
    }

    public string? Toast => UI.Manager.GetComponentInChildren<UIGameNotificationManager>()?.CurrentNotification?.Message;

    /// <summary>Lifts the icon as a finger would and lets it go over <paramref name="target"/> (or far outside every area).</summary>
    public void Drop(RuneComponentUI icon, Component? target)
    {
        var at = target != null ? target.Transform.Position : new Vector3(-5000, -5000, 0);
        var pointer = new PointerEventData { Position = new Vector2(at.X, at.Y) };
        icon.BeginDragForTests(pointer);
        icon.Transform.Position = at;
        icon.OnEndDrag(pointer);
        UI.Wait(0.1);
    }

    public void Dispose()
    {
        _level.Dispose();
        _s.Dispose();
    }
}
