using Engine.Assets;
using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>
/// Base of every definition: one thing of the static game data, keyed by its identifier. <c>Name</c> is the
/// internal camel-case name (AurochsCalf); display names come from localization in the concrete kinds.
/// </summary>
public abstract class ClientDefinitionSO : DataAsset, IDefinitionVO
{
    private static SceneObject? _missingArtModel;

    public CommonID ID;

    /// <summary>The 3D model shown for the thing, or none.</summary>
    public SceneObject? Model3D;

    /// <summary>The UI icon, or none.</summary>
    public Sprite? IconUI;

    /// <summary>Set by the merge when the server no longer knows the identifier.</summary>
    public bool Obsolete;

    /// <summary>Name of the audio event played when the thing is looted, or none.</summary>
    public string? LootSound;

    /// <summary>Cache behind <see cref="Description"/>; concrete kinds may write it.</summary>
    protected string? description;

    /// <summary>Cache behind <see cref="SplittedName"/>.</summary>
    protected string? splittedName;

    protected ClientDefinitionSO()
    {
        // A definition's name is data, not its type's name.
        Name = string.Empty;
    }

    /// <summary>"Name (HexID)" unless a concrete kind or an earlier call filled the cache.</summary>
    public virtual string Description
    {
        get
        {
            if (!string.IsNullOrEmpty(description))
                return description;
            description = Name + " (" + ID.HexID + ")";
            return description;
        }
    }

    /// <summary>The name split at its capitals (AurochsCalf gives Aurochs Calf); "UI/UNKNOWN" localized for no name.</summary>
    public virtual string SplittedName
    {
        get
        {
            if (!string.IsNullOrEmpty(splittedName))
                return splittedName;
            if (string.IsNullOrEmpty(Name))
                return DefinitionServices.Localize("UI/UNKNOWN");
            splittedName = StringUtils.SplitCamelCaseAndTrimAndJoin(Name);
            return splittedName;
        }
    }

    public virtual CommonID GetID() => ID;

    /// <summary>The icon; one that is missing becomes (and stays) the missing-art sprite once the catalogue is loaded.</summary>
    public virtual Sprite? GetIconUI()
    {
        IconUI ??= DefinitionServices.MissingArtSprite();
        return IconUI;
    }

    /// <summary>The own model, or the shared missing-art model (fetched once, then kept).</summary>
    public SceneObject? Get3DModel()
    {
        if (Model3D != null)
            return Model3D;
        if (!Live.IsAlive(_missingArtModel))
            _missingArtModel = DefinitionServices.MissingArtModel();
        return _missingArtModel;
    }

    public string? GetLootSound() => LootSound;

    /// <summary>The merges ask every definition; nothing needs fixing in the running client.</summary>
    public bool FixMeshRenderer() => false;

    /// <summary>Makes the next <see cref="SplittedName"/> build the text again from the current name.</summary>
    public void ResetSplitted() => splittedName = string.Empty;
}
