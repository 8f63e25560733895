/*
 * Checks how a PanelInitializer builds a panel frame and keeps its title, close button and help
 * button current, and how HelpOpener hides itself or opens the help screen. Most tests go through
 * Initializer, which configures the component while its screen is inactive, so the settings are in
 * place when activation builds the frame. Title then reads the text that frame shows. The UIScene
 * made for each test supplies the manager, and Wait moves it forward where something needs time to
 * open.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class PanelFrameTests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>An initializer on a fresh object, set up by <paramref name="setup"/> before it is enabled.</summary>
    private static PanelInitializer Initializer(Action<PanelInitializer>? setup = null)
    {
        // The screen stays inactive while the component is added, so setup runs before any frame
        // exists. Activating it at the end builds the frame, and panelComponent can be used on
        // return.
        var screen = new SceneObject("Screen");
        screen.SetActive(false);
        UIBuilder.For(screen).Stretch();
        screen.AddComponent<UIObjectData>();
        var frame = UIBuilder.For(new SceneObject("Frame", screen)).Stretch();
        var initializer = frame.Add<PanelInitializer>();
        setup?.Invoke(initializer);
        screen.SetActive(true);
        return initializer;
    }

    /// <summary>
    /// Needs a built frame: without a panelComponent or a titleComponent this throws rather than
    /// returning an empty title.
    /// </summary>
    private static string Title(PanelInitializer p) => p.panelComponent!.titleComponent!.Text;

    [Fact]
    public void SetTitle_OnABuiltFrame_IsCased_BeforeTheFrameItShowsAsGiven()
    {
        var built = Initializer(p => p.PrimaryTermModifier = TermModification.ToUpper);
        built.SetTitle("Guild");
        Assert.Equal("GUILD", Title(built));

        // Here SetTitle runs inside setup, before there is a frame, so the modifier is not applied
        // and the text keeps its casing.
        var early = Initializer(p =>
        {
            p.PrimaryTermModifier = TermModification.ToUpper;
            p.SetTitle("Guild");
        });
        Assert.Equal("Guild", Title(early));
    }

    /// <summary>
    /// The expected text is the term itself after casing, and a term with a slash is kept whole. An
    /// empty term ends as UNKNOWN instead of a blank title.
    /// </summary>
    [Theory]
    [InlineData("Guild/TITLE", TermModification.DontModify, "Guild/TITLE")]
    [InlineData("Settings", TermModification.ToUpper, "SETTINGS")]
    [InlineData("Settings", TermModification.ToLower, "settings")]
    [InlineData("", TermModification.ToUpper, "UNKNOWN")]
    public void LocalizedTitle_IsTheTermsTranslation_Cased(string term, TermModification modifier, string expected)
    {
        var panel = Initializer(p =>
        {
            p.localizedText = term;
            p.PrimaryTermModifier = modifier;
        });
        Assert.Equal(expected, Title(panel));
    }

    [Fact]
    public void LanguageChange_ReplacesALocalizedTitle_UntilCodeSetsOne()
    {
        var panel = Initializer(p => p.localizedText = "Settings");
        // OnLocalize is called by hand because no language is switched here; it must pick up the
        // changed term.
        panel.localizedText = "Einstellungen";
        panel.OnLocalize();
        Assert.Equal("Einstellungen", Title(panel));

        // From here the title belongs to code, so the next OnLocalize must ignore the new term.
        panel.SetTitle("Mine");
        panel.localizedText = "Other";
        panel.OnLocalize();
        Assert.Equal("Mine", Title(panel));
    }

    [Fact]
    public void SwitchingTheLanguage_RetitlesEnabledFrames_NotDisabledOnes()
    {
        // The using declaration disposes the fixture when the method ends, which is before xUnit
        // disposes the scene.
        using var languages = new LocalizationFixture(english: false);
        LocalizationFixture.Use("English", "en-US", new() { ["Guild/TITLE"] = "Guild" });
        var shown = Initializer(p => p.localizedText = "Guild/TITLE");
        var hidden = Initializer(p => p.localizedText = "Guild/TITLE");
        // Disabled only after it was titled in English, so the old text shows that the switch
        // passed it by.
        hidden.Enabled = false;
        Assert.Equal("Guild", Title(shown));

        LocalizationFixture.Use("Deutsch", "de-DE", new() { ["Guild/TITLE"] = "Gilde" });

        Assert.Equal("Gilde", Title(shown));
        // Read from the initializer instead of through Title, so the check needs no frame on the
        // disabled component.
        Assert.Equal("Guild", hidden.title);
    }

    [Fact]
    public void WithoutLocalizedTitle_TheTemplatesTitleStays()
    {
        var panel = Initializer(p => p.useLocalizedTitle = false);
        Assert.Equal("", Title(panel));
    }

    [Fact]
    public void CloseButton_IsBuiltOnABackButtonOfTheInitializersObject_AndGoesWhenSwitchedOff()
    {
        var panel = Initializer();
        var frame = panel.panelComponent!;
        Assert.NotNull(frame.closeButton);
        Assert.True(frame.closeButton!.ActiveInHierarchy);
        // One back button component serves both the frame and its close button, and it sits on the
        // initializer's object, not on the frame.
        Assert.Same(panel.GetComponent<BackButtonComponentUI>(), frame.backButtonComonent);
        Assert.Same(frame.backButtonComonent, frame.closeButton.GetComponent<CloseButtonComponentUI>()!.backButton);

        // CheckCloseButton applies the flag. It has to take away the back button component
        // together with the visible button.
        frame.hasCloseButton = false;
        frame.CheckCloseButton();

        Assert.Null(frame.closeButton);
        Assert.Null(panel.GetComponent<BackButtonComponentUI>());
    }

    [Fact]
    public void HelpText_ShowsOrHidesTheHelpButton_AndTheClickOpensTheHelpScreenWithIt()
    {
        var panel = Initializer(p => p.helpAvailable = true);
        var help = panel.panelComponent!.helpContent!;
        Assert.True(help.ActiveSelf);

        panel.SetHelpText("");
        Assert.False(help.ActiveSelf);
        panel.SetHelpText("How to craft");
        Assert.True(help.ActiveSelf);

        help.GetComponent<UIButton>()!.OnClick.Invoke();
        _ui.Wait(0.1);
        var screen = _ui.Manager.GetActiveUI(UIType.HelpScreen)!;
        // The help screen belongs under the tutorial container, and opening it must leave the
        // overlay with nothing attached.
        Assert.Same(_ui.Manager.TutorialParent!.SceneObject, screen.Parent);
        Assert.Equal("How to craft", screen.GetComponent<HelpScreenUI>()!.helpText!.Text);
        Assert.Equal(0, _ui.Overlay.AttachedCount);

        // Opening it again keeps the text of the first opening.
        _ui.Manager.Open(UIType.HelpScreen, UIType.None, new HelpScreenDataVO("Other"));
        _ui.Wait(0.1);
        Assert.Equal("How to craft", screen.GetComponent<HelpScreenUI>()!.helpText!.Text);
    }

    [Fact]
    public void DisablingAndEnablingThePart_RebuildsTheFrame()
    {
        var panel = Initializer(p => p.localizedText = "Mail");
        // Kept so the rebuilt frame can be told apart from the one destroyed on deactivation.
        var first = panel.panelComponent!.SceneObject;

        panel.SceneObject.SetActive(false);
        Assert.False(Live.IsAlive(first));
        panel.SceneObject.SetActive(true);

        Assert.True(Live.IsAlive(panel.panelComponent!.SceneObject));
        Assert.NotSame(first, panel.panelComponent.SceneObject);
        // A single child shows that no old frame is left beside the new one.
        Assert.Equal(1, panel.SceneObject.ChildCount);
        Assert.Equal("Mail", Title(panel));
    }

    [Fact]
    public void HelpOpener_WithoutText_HidesItself()
    {
        var empty = new SceneObject("Help").AddComponent<HelpOpener>();
        var full = new SceneObject("Help2");
        // Inactive until helpText is set, because an opener that starts without text hides its
        // object, as the first one does.
        full.SetActive(false);
        full.AddComponent<HelpOpener>().helpText = "Tips";
        full.SetActive(true);
        _ui.Wait(0.1);

        Assert.False(empty.SceneObject.ActiveSelf);
        Assert.True(full.ActiveSelf);
        full.GetComponent<HelpOpener>()!.OnHelpClicked();
        _ui.Wait(0.1);
        Assert.Equal("Tips", _ui.Manager.GetActiveUI(UIType.HelpScreen)!.GetComponent<HelpScreenUI>()!.helpScreenDataVO!.helpText);
    }
}
