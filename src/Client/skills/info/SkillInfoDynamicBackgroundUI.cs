/*
 * Picks the backdrop texture for the hero's class once, in Start, so a later class change is not
 * followed here. Hunter stands in while there is no player record, and a class without a texture
 * leaves the current picture in place.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Hero;

namespace Zaph.SkillBook;

/// <summary>The info panel's backdrop in the colours of the hero's class.</summary>
public sealed class SkillInfoDynamicBackgroundUI : Component
{
    public Texture? hunterBG;
    public Texture? warriorBG;
    public Texture? mageBG;
    public Texture? rougeBG;
    public UIRawImage? current;

    protected override void Start()
    {
        base.Start();
        var cla = CharacterData.Instance.PlayerSelfResponseDTO == null ? Classes.Hunter : CharacterData.Instance.CharClass;
        Texture? picture = cla == Classes.Warrior ? warriorBG : cla == Classes.Hunter ? hunterBG : cla == Classes.Mage ? mageBG : cla == Classes.Rogue ? rougeBG : null;
        if (picture != null && current != null)
            current.Texture = picture;
    }
}
