/*
 * Runs the hero creation panel against a scene with given hero slots and checks which class is
 * chosen, which model is shown and which requests go out. `Creation` sets the stored class, the
 * onboarding state and the name check before it opens the panel. A test then uses `Accept` or the
 * toggles, lets time pass with `scene.UI.Wait`, and reads the requests from `scene.Sent`. There a
 * request is one string starting with its number: 41 checks a name, 40 sets it and 13 creates the
 * hero. The onboarding state is a static hook and has to be reset after each test.
 */
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.UI;
using static Client.Tests.Hero.HeroScreenScene;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Hero;

// The hero model is process-wide: these share it with the other tests of the hero screens, one at a time.
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class HeroCreationTests
{
    /// <summary>
    /// Declared after the scene with `using`, it is disposed before the scene. It resets only the
    /// onboarding hook; the scene belongs to the test.
    /// </summary>
    private sealed class Creation : IDisposable
    {
        /// <summary>
        /// The preference and the hooks have to be in place before the panel opens at the end,
        /// since the class is preselected from the stored value on opening. Without a stored class
        /// the preference is left as it is.
        /// </summary>
        public Creation(HeroScreenScene scene, string? storedClass = null, Func<bool>? onboardingDone = null)
        {
            Scene = scene;
            if (storedClass != null)
                Preferences.SetString(CharacterCreateUI.ClassSelectionKey, storedClass);
            OnboardingContentLoader.IsDoneSource = onboardingDone ?? (static () => true);
            var helper = new SceneObject("Auth").AddComponent<AuthenticationHelper>();
            helper.CurrentUserName = () => "Own";
            // Records the check like a sent request and answers without suggestions, which lets
            // the creation go on.
            helper.CheckUserName = name =>
            {
                scene.Sent.Add("41 " + name);
                return Answer(new CheckNameResponseDTO { suggestions = [] });
            };
            UI = scene.Open<CharacterCreateUI>(UIType.CharacterCreatePanel, new CharacterCreateVO(CharacterCreateVO.CreationStep.BOTH, false));
        }

        public HeroScreenScene Scene { get; }

        public CharacterCreateUI UI { get; }

        public CommonID[] On => UI.Toggles.Where(t => t.Toggle.IsOn).Select(t => t.Class).ToArray();

        /// <summary>
        /// Null while the feedback is hidden, so a text left in a hidden field is not taken for a
        /// message.
        /// </summary>
        public string? Feedback => UI.feedback!.ActiveSelf ? UI.feedbackText!.Text : null;

        /// <summary>
        /// Presses accept twice in a row, so every test that compares the requests also checks that
        /// the second press adds none. The wait lets the answers arrive.
        /// </summary>
        public void Accept(string name)
        {
            UI.nameInputField!.Text = name;
            UI.OnAcceptClicked();
            UI.OnAcceptClicked();
            Scene.UI.Wait(0.3);
        }

        public void Dispose()
        {
            OnboardingContentLoader.IsDoneSource = null;
        }
    }

    /// <summary>
    /// The class is stored as a decimal number: 9437188 is 0x900004, one of the offered classes.
    /// "0" and "rogue" name no class, so null stands for any single choice. 9437189 is 0x900005, a
    /// class without a toggle, and nothing is chosen.
    /// </summary>
    [Theory]
    [InlineData("9437188", new[] { 0x900004u })]
    [InlineData("0", null)]
    [InlineData("rogue", null)]
    [InlineData("9437189", new uint[0])]
    public void TheStoredClass_IsPreselected_ElseARandomOne_AndAnUnavailableOneLeavesAllOff(string stored, uint[]? expected)
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true), Slot(1, default));
        using var creation = new Creation(scene, stored);

        Assert.Equal(new[] { Classes.Warrior, Classes.Hunter, Classes.Mage, Classes.Rogue }, creation.UI.Toggles.Select(t => t.Class));
        if (expected == null)
            Assert.Single(creation.On);
        else
            Assert.Equal(expected.Select(e => new CommonID(e)), creation.On);
    }

    /// <summary>
    /// Starts with the warrior, 9437185, changes to the mage, taps the mage again and closes the
    /// panel. There must be one model throughout and none after closing.
    /// </summary>
    [Fact]
    public void ChoosingAClass_ShowsExactlyOneModelOfIt_OnTheCreationLayer()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true), Slot(1, default));
        using var creation = new Creation(scene, "9437185");
        // A function instead of a list, so that each check asks for the models present at that
        // moment.
        var models = () => OverUIObjectManager.Instance!.ObjectsOf(UIType.CharacterCreatePanel);
        Assert.Single(models());

        var mage = creation.UI.Toggles.First(t => t.Class == Classes.Mage).Toggle;
        mage.IsOn = true;
        scene.UI.Wait(0.2);
        Assert.Equal(new[] { Classes.Mage }, creation.On);
        var model = Assert.Single(models());
        Assert.Equal(OverUILayers.CharacterCreate, model.Layer);
        var presentation = model.GetComponent<OverUICharacterPresentation>()!;
        Assert.Equal(StandInModels.MeshFor(OverUICharacterPresentation.ModelKind(Classes.Mage)), presentation.Model!.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh);
        // The model draws without the map's fog and light.
        Assert.All(presentation.UIMaterials.Values.SelectMany(m => m), m =>
            Assert.True(m.IsKeywordDisabled("_TAVREL_FOG") && m.IsKeywordDisabled("_TAVREL_LIGHTING")));
        Assert.Equal(LocalizationManager.Localize("Classes/MAGE DESC"), creation.UI.classDesc!.Text);

        // A second tap on the chosen class keeps it chosen, with its model.
        mage.IsOn = false;
        // Switching the chosen toggle off turns it on again. Comparing the model by reference
        // shows that it was kept, not built anew.
        scene.UI.Wait(0.2);
        Assert.Equal(new[] { Classes.Mage }, creation.On);
        Assert.Same(model, Assert.Single(models()));

        UIManager.Instance!.Close(UIType.CharacterCreatePanel);
        scene.UI.Wait(0.5);
        Assert.Empty(models());
    }

    /// <summary>
    /// During the onboarding the name is checked with 41 and set with 40 before 13 creates the
    /// hero. Afterwards 13 goes out alone. Both ways the hero model ends with the new name and
    /// class, and only the onboarding run completes a step.
    /// </summary>
    [Theory]
    [InlineData(true, "13 Nova 00900001 1")]
    [InlineData(false, "41 Nova,40 Nova,13 Nova 00900001 1")]
    public void Creating_OutsideOnboardingSendsOnly13_InItChecksAndSetsTheNameFirst(bool onboardingDone, string expected)
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, "Brom", inuse: true), Slot(1, default));
        using var steps = new Client.Tests.Missions.OnboardingSteps();
        {
            using var creation = new Creation(scene, "9437185", () => onboardingDone);
            creation.Accept("Nova");

            Assert.Equal(expected.Split(','), scene.Sent);
            Assert.Equal(("Nova", Classes.Warrior), (CharacterData.Instance.Name, CharacterData.Instance.CharClass));
            Assert.Equal(onboardingDone ? 0 : 1, steps.Completed);
        }
    }

    /// <summary>
    /// The onboarding is unfinished here, so a name that passes would first send 41. An empty list
    /// therefore proves that the comparison with the account's own heroes comes before the name
    /// check. "brom" differs from "Brom" only in case and goes through to 13.
    /// </summary>
    [Theory]
    [InlineData("Brom", true)]
    [InlineData("brom", false)]
    public void AHeroNameOfTheAccount_IsRefusedBeforeAnyRequest_ComparedCaseSensitively(string name, bool refused)
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, "Brom", inuse: true), Slot(1, default));
        using var creation = new Creation(scene, "9437186", () => false);
        creation.Accept(name);

        if (refused)
        {
            Assert.Empty(scene.Sent);
            Assert.Equal(LocalizationManager.Localize(HeroTerms.HeroNameTaken), creation.Feedback);
            Assert.True(creation.UI.acceptButton!.Interactable);
        }
        else
        {
            Assert.Equal("13 brom 00900002 1", scene.Sent.Last());
        }
    }

    /// <summary>
    /// The hero in slot 0 has an empty name, which equals the empty input. The check for an empty
    /// name has to win over the comparison with the account's heroes, or the player would read that
    /// the name is taken.
    /// </summary>
    [Fact]
    public void AnEmptyName_OnANewAccountsUnnamedHero_GetsTheNameChecksEmptyText_NotTaken()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, "", inuse: true), Slot(1, default));
        using var creation = new Creation(scene, "9437185", () => false);
        var helper = Engine.Scenes.SceneObject.FindAll<AuthenticationHelper>().First();
        creation.Accept("");

        Assert.Empty(scene.Sent);
        Assert.Equal(helper.GetInputFeedbackText(InputValidationResultEnum.Empty, InputValidationResultEnum.OK, InputValidationResultEnum.OK, ""), creation.Feedback);
        Assert.NotEqual(LocalizationManager.Localize(HeroTerms.HeroNameTaken), creation.Feedback);
    }

    /// <summary>
    /// Slot 1 is not marked as in use but holds a mage, and that is enough to make it not free. Not
    /// even the name check is sent, and the button can be pressed again.
    /// </summary>
    [Fact]
    public void WithNoFreeSlot_NothingIsSent_AndThePlayerIsTold()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, "Brom", inuse: true), Slot(1, Classes.Mage, "Nova"));
        using var creation = new Creation(scene, "9437185", () => false);
        creation.Accept("Third");

        Assert.Empty(scene.Sent);
        Assert.Equal(LocalizationManager.Localize(HeroTerms.NoFreeHeroSlot), creation.Feedback);
        Assert.True(creation.UI.acceptButton!.Interactable);
    }

    [Fact]
    public void AcceptPressedTwiceWhileTheAnswerIsOut_SendsOneRequest_AndAFailureLetsThePlayerTryAgain()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, "Brom", inuse: true), Slot(1, default));
        var pending = new Promise<EmptyDTO>();
        // The answer to the creation request has to be set before accepting. It stays open until
        // the test fails it.
        scene.NextCreate = pending.Future;
        using var creation = new Creation(scene, "9437185");
        creation.Accept("Nova");
        // The third press, after the two inside `Accept`. One request is out and the button stays
        // disabled until the answer comes.
        creation.UI.OnAcceptClicked();
        scene.UI.Wait(0.2);
        Assert.Single(scene.Sent);
        Assert.False(creation.UI.acceptButton!.Interactable);

        // A failed request must release both the button and `IsVerifying`, or the player could not
        // try again.
        pending.Fail(26, "exists");
        scene.UI.Wait(0.2);
        Assert.True(creation.UI.acceptButton.Interactable);
        Assert.False(creation.UI.IsVerifying);
    }

    /// <summary>
    /// The stored class 9437189 has no toggle, so the panel opens with nothing chosen.
    /// </summary>
    [Fact]
    public void NoClassChosen_ShowsTheMustSelectPopup_AndSendsNothing()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true), Slot(1, default));
        using var creation = new Creation(scene, "9437189");
        creation.Accept("Nova");

        Assert.Empty(scene.Sent);
        Assert.Equal(LocalizationManager.Localize("Information/MUST SELECT CLASS"), Assert.Single(UIManager.OpenedPopups).CopyText);
        Assert.True(creation.UI.acceptButton!.Interactable);
    }

    /// <summary>
    /// Accepting in the class step writes the choice to the preferences, completes an onboarding
    /// step and sends nothing. The stored text is the decimal form that the preselection reads: the
    /// hunter, 0x900002, becomes 9437186.
    /// </summary>
    [Fact]
    public void TheClassStep_OnlyStoresTheChoice_AndMovesTheOnboardingOn()
    {
        using var scene = new HeroScreenScene(Slot(0, default));
        OnboardingContentLoader.IsDoneSource = () => false;
        using var steps = new Client.Tests.Missions.OnboardingSteps();
        // The panel is opened without `Creation`, so the test has to reset the onboarding hook
        // itself, also when a check fails.
        try
        {
            var ui = scene.Open<CharacterCreateUI>(UIType.CharacterCreatePanel, new CharacterCreateVO(CharacterCreateVO.CreationStep.CLASS, true));
            Assert.Equal((true, false, true), (ui.classContainer!.ActiveSelf, ui.nameContainer!.ActiveSelf, ui.background!.Enabled));
            ui.Toggles.First(t => t.Class == Classes.Hunter).Toggle.IsOn = true;
            ui.OnAcceptClicked();
            scene.UI.Wait(0.2);

            Assert.Empty(scene.Sent);
            Assert.Equal("9437186", Preferences.GetString(CharacterCreateUI.ClassSelectionKey));
            Assert.Equal(1, steps.Completed);
        }
        finally
        {
            OnboardingContentLoader.IsDoneSource = null;
        }
    }
}
