/*
 * Exercises the objects of the onboarding scene one at a time: the tappable guide character and
 * reward, the campfire, the splash screen, the guide over a row's button and the pooled guide
 * model. Where a step may advance, an OnboardingSteps helper starts the tutorial at a chosen step
 * and counts the completed ones. The constructor makes onboarding count as not done, and time
 * passes only when a test steps the host or waits on the scene.
 */
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.Net;
using Zaph.Missions;
using Zaph.UI;

namespace Client.Tests.Missions;

/// <summary>The onboarding scene's props, the splash screen and the reward row's guide.</summary>
[Collection(NetStateCollection.Name)]
public sealed class OnboardingPropsTests : IDisposable
{
    private readonly UIScene _ui = new();

    /// <summary>
    /// Replaces the usual check with a constant, so no stored record or hero can make the props see
    /// onboarding as finished.
    /// </summary>
    public OnboardingPropsTests() => OnboardingContentLoader.IsDoneSource = static () => false;

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(OnboardingStep.CreateHero, 1)]
    [InlineData(OnboardingStep.ActiveSkillPrompt, 1)]
    [InlineData(OnboardingStep.FirstMonsters, 0)]
    [InlineData(OnboardingStep.Splash1, 0)]
    public void TappingTheGuideCharacter_AdvancesOnlyAtItsTwoSteps(int step, int advanced)
    {
        using var steps = new OnboardingSteps(startAt: step);
        new SceneObject("Guide").AddComponent<FakeNPCDialogStarter>().OnTapped();
        Assert.Equal(advanced, steps.Completed);
    }

    [Theory]
    [InlineData(UIType.GenericRewardPanel, OnboardingStep.CreateHero)]
    [InlineData(UIType.DialogPanel, OnboardingStep.ActiveSkillPrompt)]
    public void TappingTheGuideCharacter_DoesNothingWhileTheRewardOrDialogPanelIsOpen_TheRewardObjectAlwaysAdvances(UIType open, int step)
    {
        // Each case starts at a step where a tap would advance, so a count of 0 can come only from
        // the open panel.
        using var steps = new OnboardingSteps(startAt: step);
        UIScene.RegisterScreen(open);
        _ui.Manager.Open(open);
        _ui.Wait(0.5);
        new SceneObject("Guide").AddComponent<FakeNPCDialogStarter>().OnTapped();
        Assert.Equal(0, steps.Completed);
        // The panel is still open here; the reward object does not look at it.
        new SceneObject("Chest").AddComponent<FakeRewardTrigger>().OnTapped();
        Assert.Equal(1, steps.Completed);
    }

    [Fact]
    public void TheCampfireFlickersOnlyOnFramesAfterALowDraw()
    {
        var campfire = new SceneObject("Campfire");
        campfire.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var environment = new SceneObject("Environment").AddComponent<FTUEEnvironment>();
        environment.campfire = campfire.Transform;
        // Fixed draws make the flicker predictable. Dequeue throws on an empty queue, so more than
        // four draws would fail the test.
        var draws = new Queue<float>([0.5f, 0.01f, 0f, 0.9f]);
        environment.Random = () => draws.Dequeue();
        environment.randomizer = 0.2f;
        _ui.Host.Step();
        // At 0.2 the frame does not flicker: the radius is the full 6, and the frame's one draw,
        // 0.5, becomes the randomizer for the next.
        Assert.Equal(6f, environment.Radius);
        Assert.Equal(0.5f, environment.randomizer);
        // Overrides the drawn 0.5 with a low value, so the next frame flickers and uses the draw
        // 0.01 for the radius: 6 x 0.9505 = 5.703.
        environment.randomizer = 0.05f;
        _ui.Host.Step();
        // 0.95 to 1 of the radius: 0.95 + 0.05 x 0.01.
        Assert.Equal(6f * 0.9505f, environment.Radius, 4);
        Assert.Equal(environment.Radius, Shader.GetGlobalFloat("_DangerZoneRadius"), 4);
        // The shader's position is that of the campfire, with 0 as the fourth component.
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 0), Shader.GetGlobalVector("_PlayerPos"));
    }

    [Fact]
    public void Splash_FadesTheTextIn_ThenTheButtons_AndNeedsTheControllerToAdvance()
    {
        using var steps = new OnboardingSteps(startAt: OnboardingStep.Splash1);
        var root = UIBuilder.Canvas("Splash");
        TutorialSplashUI.BuildTemplate(root);
        _ui.Host.Step();
        var splash = TutorialSplashUI.Instance!;
        // After 2.6 s the text is fully in and the buttons have not begun to show; 2.2 s more
        // brings them in as well.
        _ui.Wait(2.6);
        Assert.Equal(1f, splash.textGroup!.Alpha, 2);
        Assert.Equal(0f, splash.buttonsGroup!.Alpha, 2);
        _ui.Wait(2.2);
        Assert.Equal(1f, splash.buttonsGroup.Alpha, 2);
        // Both groups drop to 0 at once, ready for the next text to fade in.
        splash.UpdateStep();
        Assert.Equal(0f, splash.textGroup.Alpha, 2);
        Assert.Equal(0f, splash.buttonsGroup.Alpha, 2);
        // No onboarding controller exists in this test, so the click completes nothing.
        splash.OnNextClicked();
        Assert.Equal(0, steps.Completed);
    }

    [Fact]
    public void MissionsGuide_APressWhileLoggedOutGivesTheRowsButtonBack()
    {
        using var steps = new OnboardingSteps(startAt: OnboardingStep.RightMenu);
        Server.IsLoggedIn = false;
        var row = UIBuilder.Canvas("Row");
        var button = row.Child("Claim").Place(TextAnchor.MiddleRight, 144, 88).KitButton("Claim", UIKitColors.Primary, UIKitColors.TextOnPrimary);
        var guide = TutorialGuideUI.Build<TutorialGotoMissions>(row, "Guide", darkOverlay: true);
        // Assigned before the guide is activated, because on showing it hides this button and puts
        // a clone in its place.
        guide.misionsBtn = button.Object;
        guide.SceneObject.SetActive(true);
        _ui.Host.Step(2);
        Assert.False(button.Object.ActiveSelf);
        Assert.True(guide.darkOverlay!.SceneObject.ActiveSelf);
        Assert.NotNull(guide.ButtonClone!.GetComponentInChildren<UIAttentionFrame>());

        // The logged-out press cannot advance the step, but the guide must still hide and return
        // the real button, or the row would be left without one.
        guide.ButtonClone.GetComponent<UIButton>()!.OnClick.Invoke();
        Assert.Equal(0, steps.Completed);
        Assert.True(button.Object.ActiveSelf);
        Assert.False(guide.SceneObject.ActiveSelf);

        Server.IsLoggedIn = true;
        guide.SceneObject.SetActive(true);
        // Shown again and logged in, the guide's clone works at once, without a frame in between.
        guide.ButtonClone.GetComponent<UIButton>()!.OnClick.Invoke();
        Assert.Equal(1, steps.Completed);
    }

    [Fact]
    public void TheGuideCharacter_ComesFromThePool_WithTheNpcCues_AndGoesBackToIt()
    {
        var pool = new SceneObject("Pool").AddComponent<Zaph.Core.TemplatePool>();
        // The pool and the model's template are set up before the loader, which fetches its
        // character from them.
        TutorialNpcModel.Register();
        var loader = new SceneObject("Guide").AddComponent<TutorialNpcLoader>();
        _ui.Host.Step();
        var npc = loader.npc!;
        Assert.Same(loader.Transform, npc.Transform.Parent);
        Assert.True(npc.ActiveSelf);

        loader.SetScaredAsShit();
        var animator = npc.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(loader.hasDodgeParameter && loader.hasIdle1Parameter);
        Assert.True(animator.GetBool("Scared1"));
        loader.SetIdle();
        Assert.True(animator.GetBool("Idle1"));

        // Hiding the loader only deactivates the character; the loader keeps it, so showing it
        // again brings back the same object.
        loader.SceneObject.SetActive(false);
        Assert.False(npc.ActiveSelf);
        loader.SceneObject.SetActive(true);
        Assert.Same(npc, loader.npc);
        Assert.True(npc.ActiveSelf);
        SceneObject.Destroy(loader.SceneObject);
        _ui.Host.Step();
        // Destroying the loader returns the character to the pool and does not destroy it as a
        // child.
        Assert.Equal(1, pool.PooledCount(Zaph.Core.PoolTemplates.NpcSkullBoy));
    }
}
