using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The drawn face of a skill that has no art, and the grey look of a skill not owned.</summary>
public sealed class SkillArt : Component
{
    public UIImage? tile;
    public UIText? letters;

    /// <summary>Builds the face filling <paramref name="b"/>.</summary>
    public static SkillArt Build(UIBuilder b, float letterSize = UIKit.BodySize)
    {
        b.Rounded(UIKitColors.Secondary);
        var art = b.Add<SkillArt>();
        art.tile = b.Get<UIImage>();
        art.tile.RaycastTarget = false;
        art.letters = b.Child("Letters").Stretch(4, 4, 4, 4).Text("", letterSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        art.letters.RaycastTarget = false;
        art.letters.RichText = false;
        return art;
    }

    private CommonID _shown;

    public void Show(CommonID id)
    {
        _shown = id;
        var definition = SkillDefinitionListSO.Instance?.GetDefinition(id, false);
        if (tile != null)
            tile.Color = ColorOf(id);
        if (letters != null)
            letters.Text = IconTiles.Initials(definition?.Name);
    }

    /// <summary>Half bright, as the image behind an owned skill's icon.</summary>
    public void Dim(bool dim)
    {
        if (tile != null)
            tile.Color = dim ? ColorOf(_shown) * new Vector4(0.5f, 0.5f, 0.5f, 0.5f) : ColorOf(_shown);
    }

    /// <summary>Greys the face out (a skill not owned) or gives it its colours back.</summary>
    public void Grey(bool grey)
    {
        if (tile != null)
            tile.Color = grey ? Desaturate(ColorOf(_shown)) : ColorOf(_shown);
        if (letters != null)
            letters.Color = grey ? UIKitColors.TextSecondary : UIKitColors.Text;
    }

    /// <summary>Active skills in blue, synergies in gold, passives in their family's hue.</summary>
    public static Vector4 ColorOf(CommonID id)
    {
        if (id.Type == CommonTypes.PassiveSkill)
        {
            var hue = (id.SubType * 0.137f + 0.02f) % 1f;
            return UIKitColors.Hsv(hue, 0.55f, 0.72f);
        }
        return id.SubType != 0 ? UIKitColors.Rgb(0xC8, 0x8A, 0x2E) : UIKitColors.Rgb(0x3E, 0x7C, 0xB1);
    }

    private static Vector4 Desaturate(Vector4 c)
    {
        var grey = (c.X * 0.3f + c.Y * 0.59f + c.Z * 0.11f) * 0.8f;
        return new Vector4(grey, grey, grey, c.W);
    }
}
