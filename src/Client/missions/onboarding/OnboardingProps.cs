using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// A scene object the player taps: a short, still press released over its collider, not over the UI.
/// The tap test is the entities' own (release within half a second, little travel).
/// </summary>
public abstract class TappableProp : Component
{
    public const float TapSeconds = 0.5f;

    private float _pressedAt = -1f;
    private Vector2 _pressedWhere;

    protected override void Update()
    {
        var input = InputState.Current;
        if (input.WasMouseButtonPressed(0))
        {
            _pressedAt = SceneObject.Host.Clock.Time;
            _pressedWhere = input.MousePosition;
        }
        if (!input.WasMouseButtonReleased(0) || _pressedAt < 0f)
            return;
        var quick = SceneObject.Host.Clock.Time - _pressedAt <= TapSeconds && Vector2.Distance(input.MousePosition, _pressedWhere) < 24f;
        _pressedAt = -1f;
        if (quick && !UIManager.IsPointerOverUIObject() && HitsMe(input.MousePosition))
            OnTapped();
    }

    private bool HitsMe(Vector2 screenPoint)
    {
        if (Camera.Main is not { } camera)
            return false;
        foreach (var hit in Physics.RaycastAll(camera.ScreenPointToRay(screenPoint)))
        {
            for (var t = hit.Transform; t != null; t = t.Parent)
            {
                if (ReferenceEquals(t, Transform))
                    return true;
            }
        }
        return false;
    }

    /// <summary>The tap itself; tests call it directly.</summary>
    public abstract void OnTapped();
}

/// <summary>Tapping the guide character advances the tutorial at the two steps that wait for it.</summary>
public sealed class FakeNPCDialogStarter : TappableProp
{
    public override void OnTapped()
    {
        if (UIManager.Instance is { } screens && (screens.IsOpen(UIType.GenericRewardPanel) || screens.IsOpen(UIType.DialogPanel)))
            return;
        var step = OnboardingContentLoader.CurrentIndex;
        if (step != OnboardingStep.CreateHero && step != OnboardingStep.ActiveSkillPrompt)
            return;
        OnboardingContentLoader.Next();
    }
}

/// <summary>Tapping a reward object advances the tutorial.</summary>
public sealed class FakeRewardTrigger : TappableProp
{
    public override void OnTapped() => OnboardingContentLoader.Next();
}

/// <summary>
/// The guide character's popup: its line for the steps that wait on the scene's content, with the "next"
/// button that advances them. It stays away while a screen of the panel or popup kind is open.
/// </summary>
public sealed class FTUESkullboyPopups : Component
{
    public UIText? line;
    public SceneObject? card;
    public SceneObject? next;

    /// <summary>The line of a step whose content is this popup; none for the other steps.</summary>
    public static string? LineOf(int step, OnboardingController? controller) => step switch
    {
        OnboardingStep.MeetTheNpc => LocalizationManager.Localize("Monsters! They came through the rift. Stay by the fire."),
        OnboardingStep.FirstMonsters => LocalizationManager.Localize("Before they reach us, let us get you ready."),
        OnboardingStep.ActiveSkillPrompt => controller?.promtActiveSKill,
        OnboardingStep.PassiveSkillPrompt => controller?.promtPassiveSkill,
        OnboardingStep.SkillsReady => LocalizationManager.Localize("Your skill is ready. Tap it on the bar to strike!"),
        OnboardingStep.FightOver => Endorsement(controller),
        OnboardingStep.Finish => LocalizationManager.Localize("The world awaits you. Off you go!"),
        _ => null,
    };

    // The endorsement names the hero; without a hero model the text stays as it is, as the gift dialog would advance.
    private static string? Endorsement(OnboardingController? controller)
    {
        if (controller == null)
            return null;
        if (Zaph.Hero.CharacterData.Instance.PlayerSelfResponseDTO != null)
            controller.DoOnboardingGiftDialog();
        return controller.endorseName;
    }

    protected override void Update()
    {
        if (card == null)
            return;
        var text = OnboardingContentLoader.IsDone ? null : LineOf(OnboardingContentLoader.CurrentIndex, OnboardingController.Instance);
        var screens = UIManager.Instance;
        bool show = text != null && screens?.IsOpen(UICategory.Panel) != true && !UIManager.IsPopupOpen;
        if (card.ActiveSelf != show)
            card.SetActive(show);
        if (show && line != null && line.Text != text)
            line.Text = text!;
    }

    public void OnNextClicked() => OnboardingContentLoader.Next();

    /// <summary>The popup on a screen canvas of its own, a card above the bottom of the scene.</summary>
    public static FTUESkullboyPopups Create(SceneObject parent)
    {
        var canvas = UIBuilder.Canvas("GuidePopup", 30, parent);
        var ui = canvas.Object.AddComponent<FTUESkullboyPopups>();
        var card = canvas.Child("Card").Place(TextAnchor.LowerCenter, 640, 300, 0, 420).Card(UIKitColors.Panel);
        ui.card = card.Object;
        ui.line = card.Child("Line").Stretch(32, 120, 32, 24).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter).Get<UIText>();
        ui.next = card.Child("Next").Place(TextAnchor.LowerCenter, 360, UIKit.TouchHeight, 0, 24)
            .KitButton(LocalizationManager.Localize("Button/CONTINUE"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnNextClicked).Object;
        card.Object.SetActive(false);
        return ui;
    }
}

/// <summary>
/// The onboarding scene's environment: its template placed once the audio and the UI content are up, and the
/// campfire's light circle, which flickers on about one frame in thirteen.
/// </summary>
public sealed class FTUEEnvironment : Component
{
    public const float FlickerChance = 0.075f;

    public Transform? campfire;
    public Transform? skullBoy;
    public float lightRadius = 6f;
    public float randomizer;

    /// <summary>The random source, 0 to 1; tests set their own.</summary>
    public Func<float> Random { get; set; } = static () => System.Random.Shared.NextSingle();

    public SceneObject? Placed { get; private set; }

    /// <summary>The radius drawn in the last frame.</summary>
    public float Radius { get; private set; }

    protected override void Start() => StartRoutine(PlaceEnvironment());

    private IEnumerator PlaceEnvironment()
    {
        while (!AudioMiddleware.Backend.IsInitialized || DimensionMusic.Instance == null)
            yield return null;
        while (!GameInitializer.UIAssetsLoaded)
            yield return null;
        if (TemplatePool.Instance is { } pool)
            Placed = pool.Instantiate(PoolTemplates.FTUEEnvironment, Transform);
        Shader.SetGlobalFloat("_ArraySizeOtherPlayers", 0);
    }

    protected override void Update()
    {
        if (campfire == null)
            return;
        var p = campfire.Position;
        Shader.SetGlobalVector("_PlayerPos", new Vector4(p.X, p.Y, p.Z, 0f));
        var radius = lightRadius;
        if (randomizer < FlickerChance)
            radius = lightRadius * (0.95f + 0.05f * Random());
        randomizer = Random();
        Radius = radius;
        Shader.SetGlobalFloat("_DangerZoneRadius", radius);
    }
}

/// <summary>
/// Places the onboarding's guide character from the template pool, and plays its two cues (scared at the
/// first monsters, idle after the fight) when its animator knows them.
/// </summary>
public sealed class TutorialNpcLoader : ComponentSingleton<TutorialNpcLoader>
{
    public PoolTemplates npcKind = PoolTemplates.NpcSkullBoy;
    public SceneObject? npc;
    public Engine.Animation.Animator? animator;
    public bool hasDodgeParameter;
    public bool hasIdle1Parameter;
    public bool hasCheckedAnimatorParameters;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (npc != null)
            npc.SetActive(true);
        else if (TemplatePool.Instance is { } pool)
            npc = pool.Instantiate(npcKind, Transform);
        npc?.SetActive(true);
    }

    protected override void OnDisable() => npc?.SetActive(false);

    protected override void OnDestroy()
    {
        if (npc != null && TemplatePool.Instance is { } pool)
            pool.Destroy(npc);
        base.OnDestroy();
    }

    private void CheckAnimator()
    {
        if (hasCheckedAnimatorParameters || !SceneObject.ActiveInHierarchy)
            return;
        animator = SceneObject.GetComponentsInChildren<Engine.Animation.Animator>(includeInactive: true).FirstOrDefault(a => a.SceneObject.Tag != "MapUI");
        if (animator is not { IsActiveAndEnabled: true } a || a.Controller == null)
            return;
        hasDodgeParameter = a.HasParameter("Dodge1");
        hasIdle1Parameter = a.HasParameter("Idle1");
        hasCheckedAnimatorParameters = true;
    }

    /// <summary>Step 4: the guide cowers before the first monsters.</summary>
    public void SetScaredAsShit()
    {
        CheckAnimator();
        if (SceneObject.ActiveInHierarchy && hasDodgeParameter && animator is { IsActiveAndEnabled: true } a)
            a.SetTrigger("Scared1");
    }

    /// <summary>Step 15: the guide calms down after the fight.</summary>
    public void SetIdle()
    {
        CheckAnimator();
        if (SceneObject.ActiveInHierarchy && hasIdle1Parameter && animator is { IsActiveAndEnabled: true } a)
            a.SetTrigger("Idle1");
    }
}
