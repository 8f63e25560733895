/*
 * Checks the tutorial guides, mainly the upgrade guide, which hides a panel's price section and
 * button and shows clones of them until the clone is pressed. UpgradePanel builds such a panel,
 * and Raise then fires the static popup and equipment events the guide listens to. What happens
 * next depends on the popup's answer, on the slot that UpgradeableSlot returns and on the login
 * flag. Follow-ups run over host steps, so the tests step or wait before they check.
 */
using System.Reflection;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Missions;
using Zaph.UI;

namespace Client.Tests.Missions;

/// <summary>The tutorial guides: the upgrade guide's popup cycle and follow-up, and the removal once onboarding is done.</summary>
[Collection(NetStateCollection.Name)]
public sealed class TutorialGuideTests : IDisposable
{
    private readonly UIScene _ui = new();
    private bool _done;

    public TutorialGuideTests()
    {
        // The source reads the field at each call, so a test can finish onboarding midway by
        // setting _done.
        OnboardingContentLoader.IsDoneSource = () => _done;
        new SceneObject("Dispatcher").AddComponent<GlobalDispatcher>();
    }

    public void Dispose()
    {
        Server.IsLoggedIn = false;
        _ui.Dispose();
    }

    /// <summary>
    /// An event can only be raised from inside its own class, so this reads the private static
    /// field that holds its delegate and invokes that. With no subscribers the field is null and
    /// nothing happens; a wrong name fails on the null field.
    /// </summary>
    private static void Raise(Type type, string name, params object[] args) =>
        ((Delegate?)type.GetField(name, BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null))?.DynamicInvoke(args);

    private sealed record Panel(TutorialDoUpgrade Guide, SceneObject Section, SceneObject Button);

    /// <summary>
    /// The guide is activated before Setup hides the originals, and one host step runs before the
    /// panel is handed to the test.
    /// </summary>
    private Panel UpgradePanel()
    {
        var host = UIBuilder.Canvas("Panel", sortOrder: 5);
        var section = host.Child("Price").Band(120, offset: 600);
        var button = section.Child("Upgrade").Place(TextAnchor.MiddleRight, 208, 88).KitButton("Upgrade", UIKitColors.Primary, UIKitColors.TextOnPrimary);
        var guide = TutorialGuideUI.Build<TutorialDoUpgrade>(host, "Guide", darkOverlay: true);
        guide.SceneObject.SetActive(true);
        guide.Setup(section.Object, button.Object, []);
        _ui.Host.Step();
        return new Panel(guide, section.Object, button.Object);
    }

    [Theory]
    [InlineData(PopupButtonType.Cancel, true)]
    [InlineData(PopupButtonType.Close, true)]
    [InlineData(PopupButtonType.Custom, true)]
    [InlineData(PopupButtonType.OK, false)]
    public void UpgradeGuide_StepsAsideOnItsPress_AndComesBackUnlessTheQuestionIsConfirmed(PopupButtonType answer, bool shownAgain)
    {
        var p = UpgradePanel();
        Assert.False(p.Section.ActiveSelf);
        Assert.False(p.Button.ActiveSelf);
        // The guide sorts 15 above the panel it covers, so a panel at 5 puts it at 20.
        Assert.Equal(5 + 15, p.Guide.thisCanvas!.SortOrder);
        Assert.NotNull(p.Guide.ButtonClone!.GetComponentInChildren<UIAttentionFrame>());
        // The copy of the section holds no second button.
        Assert.False(p.Guide.SectionClone!.Transform.Find("Upgrade")!.SceneObject.ActiveSelf);

        p.Guide.ButtonClone.GetComponent<UIButton>()!.OnClick.Invoke();
        Assert.False(p.Guide.SceneObject.ActiveSelf);
        Assert.True(p.Section.ActiveSelf);
        Assert.True(p.Button.ActiveSelf);

        // The guide sees the popup open and then close with an answer. OK keeps it away and leaves
        // the real button visible; the other answers bring it back and hide the button again.
        Raise(typeof(PopupManager), nameof(PopupManager.OnPopupOpened));
        Raise(typeof(PopupManager), nameof(PopupManager.OnPopupClosed), new PopupResultVO { Button = answer });
        Assert.Equal(shownAgain, p.Guide.SceneObject.ActiveSelf);
        Assert.Equal(!shownAgain, p.Button.ActiveSelf);
    }

    [Fact]
    public void UpgradeGuide_AClosedContextPopupBringsItBack()
    {
        var p = UpgradePanel();
        p.Guide.OnClonePressed();
        Raise(typeof(ContextPopupUI), nameof(ContextPopupUI.OnPopupClosed));
        Assert.True(p.Guide.SceneObject.ActiveSelf);
    }

    [Fact]
    public void UpgradeGuide_TheEquipmentChangeAdvancesOnceNoStarterItemIsLeft_RetryingWhileLoggedOut()
    {
        // None stands for no starter item left to upgrade, which makes the equipment change
        // complete the step.
        TutorialDoUpgrade.UpgradeableSlot = _ => EquipmentSlotEnum.None;
        using var steps = new OnboardingSteps(startAt: 7);
        // OnboardingSteps logs the client in when it is made, so logging out has to come after it.
        Server.IsLoggedIn = false;
        var p = UpgradePanel();
        p.Guide.OnClonePressed();
        Raise(typeof(EquipmentInventoryData), nameof(EquipmentInventoryData.OnEquipmentChanged));
        _ui.Host.Step(12);
        Assert.Equal(0, steps.Completed);
        // Logged in again, the next try within half a second advances the step, once.
        Server.IsLoggedIn = true;
        _ui.Host.Step(6);
        Assert.Equal(1, steps.Completed);
        // Twenty further steps show that the retry stops after its first success.
        _ui.Host.Step(20);
        Assert.Equal(1, steps.Completed);
    }

    [Fact]
    public void UpgradeGuide_TheEquipmentChangeClosesTheSheet_AndReopensItAtTheNextStarterItem()
    {
        UIScene.RegisterScreen(UIType.CharacterInspectPanel);
        _ui.Manager.Open(UIType.CharacterInspectPanel);
        _ui.Wait(0.5);
        // With a slot still to upgrade, the guide reopens the sheet at that slot and does not
        // complete the step.
        TutorialDoUpgrade.UpgradeableSlot = _ => EquipmentSlotEnum.Head;
        var p = UpgradePanel();
        p.Guide.OnClonePressed();
        Raise(typeof(EquipmentInventoryData), nameof(EquipmentInventoryData.OnEquipmentChanged));
        _ui.Wait(1);
        Assert.True(_ui.Manager.IsOpen(UIType.CharacterInspectPanel));
        // The first Open passed no data, so the Head slot found here tells the reopened sheet from
        // the one opened above.
        var data = _ui.Manager.GetActiveUI(UIType.CharacterInspectPanel)!.GetComponent<UIObjectData>()!.Data as Zaph.Hero.EntityUIDataVO;
        Assert.Equal(EquipmentSlotEnum.Head, data!.EquipmentSlotEnum);
        Assert.Equal(Zaph.Hero.EntityUIDataVO.OnBoardingStep.CRAFT_EQUIPMENT, data.OnboardingStep);
    }

    [Fact]
    public void Guides_RemoveThemselvesOnceOnboardingIsDone()
    {
        var host = UIBuilder.Canvas("Host");
        var upgrade = TutorialGuideUI.Build<TutorialDoUpgrade>(host, "Upgrade");
        var equipment = TutorialGuideUI.Build<TutorialGotoEquipment>(host, "Equipment");
        var way = TutorialGuideUI.Build<TutorialGotoUpgrade>(host, "Way");
        way.dummy = UIBuilder.For(way.SceneObject).Child("Dummy").Object;
        // Onboarding counts as done before the guides are activated, so they have to remove
        // themselves within the next two steps.
        _done = true;
        upgrade.SceneObject.SetActive(true);
        equipment.SceneObject.SetActive(true);
        way.SceneObject.SetActive(true);
        _ui.Host.Step(2);
        Assert.True(upgrade.IsDestroyed);
        Assert.True(equipment.IsDestroyed);
        Assert.True(way.IsDestroyed);
        // The dummy is a child of the guide's object and must be gone together with it.
        Assert.True(way.dummy.IsDestroyed);
    }
}
