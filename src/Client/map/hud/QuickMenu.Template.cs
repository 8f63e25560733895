/*
 * Builds the quick menu's objects and the animation that folds and unfolds them. Build stacks four
 * shortcuts above a round main button, wires the clicks to the component's handlers and adds the
 * animator. Controller makes two states reached by triggers, and Clip fills each with curves for
 * scale, visibility and the plus's angle. The curves find their objects by path, so the names
 * given in Build must match the paths in Clip.
 */
using Engine.Animation;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Map;

public sealed partial class QuickMenu
{
    public const float FoldTime = 0.2f;
    private const float MainSize = 120;
    private const float ShortcutStep = HudKit.RoundSize + 16;

    /// <summary>Builds the menu at the lower right of <paramref name="parent"/>: the button, and the shortcuts above it.</summary>
    public static QuickMenu Build(UIBuilder parent)
    {
        string L(string term) => LocalizationManager.Localize(term);
        // The height adds up the main button, a gap of 16 and four shortcut steps. The shortcuts'
        // container below leaves out the first two parts, 120 + 16 = 136, at its bottom.
        var root = parent.Child("QuickMenu").Place(TextAnchor.LowerRight, 360, MainSize + 4 * ShortcutStep + 16, -24, 48);
        var menu = root.Add<QuickMenu>();
        var shortcuts = root.Child("Shortcuts").Stretch(0, MainSize + 16, 0, 0);
        void Shortcut(int i, string name, string symbol, string label, Action onClick)
        {
            // Half the difference in size moves the smaller button in from the right edge, so its
            // centre lines up with the main button's. Index 0 sits lowest, and each further index
            // is one step higher.
            var item = shortcuts.Child(name).Place(TextAnchor.LowerRight, 360, HudKit.RoundSize, -(MainSize - HudKit.RoundSize) / 2, i * ShortcutStep);
            HudKit.Round(item.Child("Button").Place(TextAnchor.MiddleRight, HudKit.RoundSize, HudKit.RoundSize), symbol, onClick, UIKitColors.Secondary, 44);
            HudKit.Caption(item, "Caption", label, TextAnchor.MiddleRight, 208, -HudKit.RoundSize - 12, 0);
        }
        Shortcut(3, "Inventory", "▦", L("HUD/Inventory"), menu.OnInventoryButtonClicked);
        Shortcut(2, "Character", "♟", L("HUD/Hero"), menu.OnCharacterButtonClicked);
        Shortcut(1, "Skills", "✦", L("HUD/Skills"), menu.OnSkillsButtonClicked);
        Shortcut(0, "Potions", "⚗", L("HUD/Potions"), menu.OnPotionsButtonClicked);
        // Matches the default state "Folded", whose clip ends with this container inactive.
        shortcuts.Object.SetActive(false);

        var main = root.Child("MenuButton").Place(TextAnchor.LowerRight, MainSize, MainSize);
        menu.mainButton = HudKit.Round(main, "", menu.OnMenuButtonClicked, UIKitColors.Primary);
        // The button was made with an empty symbol, so that child is put away and a separate
        // "Plus" takes its place, which the clips can turn.
        main.Object.Transform.Find("Content")!.SceneObject.Transform.Find("Symbol")!.SceneObject.SetActive(false);
        UIBuilder.For(main.Object.Transform.Find("Content")!.SceneObject).Child("Plus", p => p.Place(TextAnchor.MiddleCenter, 52, 52)
            .Glyph(UIArtKit.Plus, UIKitColors.TextOnPrimary).Get<UIImage>().RaycastTarget = false);

        // The animator sits on the menu's root, so the paths in the clips start below it.
        menu.animator = root.Add<Animator>();
        menu.animator.Controller = Controller();
        return menu;
    }

    /// <summary>Folded: shortcuts shrunk into the button and put away. Unfolded: grown out, the plus turned to a cross.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("QuickMenu");
        controller.Parameters.Add(new AnimatorParameter(NormalTrigger, AnimatorParameterType.Trigger));
        controller.Parameters.Add(new AnimatorParameter(PressedTrigger, AnimatorParameterType.Trigger));
        controller.AddState("Folded", Clip("Folded", 1, 0));
        controller.AddState("Unfolded", Clip("Unfolded", 0, 1));
        controller.DefaultState = "Folded";
        // Transitions from any state let a trigger work whichever state is current, so neither
        // state needs its own list.
        controller.AnyStateTransitions.Add(Transition("Unfolded", PressedTrigger));
        controller.AnyStateTransitions.Add(Transition("Folded", NormalTrigger));
        return controller;
    }

    private static AnimatorTransition Transition(string to, string trigger)
    {
        // No blending between states: the clips themselves carry the movement over FoldTime.
        var transition = new AnimatorTransition(to) { Duration = 0 };
        transition.Conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));
        return transition;
    }

    /// <summary>
    /// Here 0 means folded and 1 unfolded. Unfolding (0 to 1) grows each shortcut from nothing to
    /// full size in 0.2 seconds and turns the plus from 0 to 45 degrees. Folding runs the other way
    /// and keeps the container active until 0.198 seconds, reaching inactive at 0.2, so the
    /// shrinking can still be seen.
    /// </summary>
    private static AnimationClip Clip(string name, float from, float to)
    {
        var clip = new AnimationClip(name);
        // These must be the names Build gives the shortcuts; a shortcut left out here would not
        // scale with the others.
        foreach (var item in new[] { "Inventory", "Character", "Skills", "Potions" })
        {
            clip.SetCurve("Shortcuts/" + item, "localScale.x", AnimationCurve.Linear(0, from, FoldTime, to));
            clip.SetCurve("Shortcuts/" + item, "localScale.y", AnimationCurve.Linear(0, from, FoldTime, to));
        }
        // Shown while unfolding, put away once folded.
        clip.SetCurve("Shortcuts", "active", to > 0 ? AnimationCurve.Constant(0, FoldTime, 1) : AnimationCurve.FromPoints((0, 1), (FoldTime * 0.99f, 1), (FoldTime, 0)));
        clip.SetCurve("MenuButton/Content/Plus", "localEulerAngles.z", AnimationCurve.Linear(0, 45 * from, FoldTime, 45 * to));
        return clip;
    }
}
