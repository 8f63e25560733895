namespace Zaph.Definitions;

/// <summary>One level of one guild-gym upgrade of one hero class; the identifier's SubType is the upgrade kind.</summary>
public sealed class StatUpgradeDefinitionSO : ClientDefinitionSO
{
    public string Desc = string.Empty;
    public uint Level;
    public CommonID Class;
    public int GuildLevelReq;

    /// <summary>The upgrade kind, equal to the identifier's SubType.</summary>
    public uint StatUpgradeType;

    public List<StatSO> Stats = new();

    private string? _localizedTypeName;
    private string? _localizedClassName;

    /// <summary>The kind name, built once: a language change does not reach a name already built.</summary>
    public string GetLocalizedName() => GetLocalizedTypeName();

    public string GetLocalizedTypeName()
    {
        if (!string.IsNullOrEmpty(_localizedTypeName))
            return _localizedTypeName;
        _localizedTypeName = ID.SubType switch
        {
            15 => DefinitionCatalogue.LocalizeWith("StatUpgrade/BOOST_PRIMARY",
                new[] { "primary", StatDefinitionSO.GetLocalizedName(ClassDefinitionListSO.GetPrimaryAttibute(Class)) }),
            16 => DefinitionServices.Localize("StatUpgrade/ENHANCE_ATTACKS"),
            17 => DefinitionServices.Localize("StatUpgrade/BOOST_STAMINA"),
            18 => DefinitionServices.Localize("StatUpgrade/IMPROVE_PROTECTION"),
            19 => DefinitionServices.Localize("StatUpgrade/ENHANCE_SKILL"),
            20 => DefinitionServices.Localize("StatUpgrade/RAISE_CONSTITUTION"),
            21 => DefinitionServices.Localize("StatUpgrade/FORTIFY_DEFENCES"),
            22 => DefinitionServices.Localize("StatUpgrade/INCREASES_PRECISION"),
            _ => DefinitionServices.Localize("UI/UNKNOWN"),
        };
        return _localizedTypeName;
    }

    /// <summary>The class name, built once: the class list's name, else the bare constant name.</summary>
    public string GetLocalizedClassName()
    {
        if (!string.IsNullOrEmpty(_localizedClassName))
            return _localizedClassName;
        var definition = ClassDefinitionListSO.Instance?.GetDefinition(Class, true);
        _localizedClassName = definition is not null
            ? definition.GetLocalizedClassName()
            : ClientDefinitionListBaseSO.MapID(typeof(Classes), Class);
        return _localizedClassName;
    }

    public override string Description
    {
        get
        {
            if (!string.IsNullOrEmpty(description))
                return description;
            description = !string.IsNullOrEmpty(Desc) ? Desc : Name;
            return description;
        }
    }

    protected override void OnEnable()
    {
        Stats ??= new List<StatSO>();
    }
}
