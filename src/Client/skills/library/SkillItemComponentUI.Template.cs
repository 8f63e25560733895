/*
 * Builds the object tree of a skill icon in code and wires it to the component's public fields.
 * BuildTemplate puts one touch area on the root and calls Look twice, for a rounded active look
 * and a round passive one; RefreshLook later shows the one that fits the skill. The images made
 * here take no raycasts, which leaves presses and drags to the touch area.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class SkillItemComponentUI
{
    public static SkillItemComponentUI BuildTemplate(UIBuilder root, float letterSize = UIKit.HeadingSize)
    {
        root.Stretch();
        var ui = root.Add<SkillItemComponentUI>();
        var touch = root.Add<TouchableArea>();
        ui.touchArea = touch;
        (ui.activeContainer, ui.activeImage, ui.activePadlock, ui.activeGlow, ui.activeBorder) = Look(root, "Active", UIArtKit.RoundedRect, letterSize);
        (ui.passiveContainer, ui.passiveImage, ui.passivePadlock, ui.passiveGlow, ui.passiveBorder) = Look(root, "Passive", UIArtKit.Circle, letterSize);
        return ui;
    }

    /// <summary>
    /// The returned order must match the deconstruction in BuildTemplate. Padlock and glow share a
    /// type, so swapping them would still compile.
    /// </summary>
    private static (SceneObject, SkillArt, SceneObject, SceneObject, UIImage) Look(UIBuilder root, string name, string shape, float letterSize)
    {
        var look = root.Child(name).Stretch(8, 8, 8, 8);
        // The -8 cancels the look's inset of 8, so the glow reaches the root's edges.
        var glow = look.Child("Glow").Stretch(-8, -8, -8, -8).Image(new System.Numerics.Vector4(1f, 0.85f, 0.4f, 0.35f), UIArtKit.Get(UIArtKit.Sparkle));
        glow.Get<UIImage>().RaycastTarget = false;
        var border = look.Child("Border").Stretch().Image(UIKitColors.Border, UIArtKit.Get(shape == UIArtKit.Circle ? UIArtKit.Ring : UIArtKit.RoundedRectOutline), shape == UIArtKit.Circle ? ImageType.Simple : ImageType.Sliced);
        border.Get<UIImage>().RaycastTarget = false;
        var face = look.Child("Face").Stretch(6, 6, 6, 6);
        var art = SkillArt.Build(face, letterSize);
        // SkillArt.Build gives the tile a rounded rectangle, which the round look replaces.
        if (shape == UIArtKit.Circle)
            art.tile!.Sprite = UIArtKit.Get(UIArtKit.Circle);
        var padlock = look.Child("Padlock").Place(TextAnchor.UpperRight, 44, 44, 4, 4).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Lock));
        padlock.Get<UIImage>().RaycastTarget = false;
        return (look.Object, art, padlock.Object, glow.Object, border.Get<UIImage>());
    }
}
