using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The hero model of one row of the heroes list, over the background of the hero's dimension.</summary>
public sealed class SelectableHeroUI : Component
{
    /// <summary>Sideways distance between the models of neighbouring slots.</summary>
    public const float SlotOffset = 10f;

    public ClassPlacements placements = new();
    public SetOverUITextureSize? setOverUITextureSize;
    public UIRawImage? dimensionBG;
    public UIText? dimensionName;
    public CharDTO? charDTO;

    // Made on first use by each row: a row copied from the template would otherwise share the template's.
    private HeroPreview? _preview;

    public SceneObject? Character3D => _preview?.Character3D;

    public void Setup(CharDTO? record) => charDTO = record;

    /// <summary>The model's record: the slot's class (a warrior when it has none) and its items.</summary>
    public static EntityInfoDTO RecordOf(CharDTO hero) =>
        new() { cla = hero.cla == default ? Classes.Warrior : hero.cla, eq = hero.eq };

    public static float OffsetOf(CharDTO hero) => hero.idx * SlotOffset;

    protected override void Start()
    {
        if (charDTO == null)
            return;
        if (DimensionHandler.Instance != null && MapDimensionsListSO.Instance?.GetDimension(charDTO.dim) is { } dimension)
        {
            if (dimensionName != null)
                dimensionName.Text = dimension.DisplayName ?? string.Empty;
            if (dimensionBG != null && dimension.GetUIBackground() is { } background)
            {
                dimensionBG.Texture = background.Texture;
                dimensionBG.Color = dimensionBG.Color with { W = 1f };
            }
        }
        (_preview ??= new HeroPreview()).Build(RecordOf(charDTO), OffsetOf(charDTO), UIType.Heroes, placements, setOverUITextureSize, SceneObject.Layer);
    }

    protected override void OnDestroy() => _preview?.Destroy();
}
