using Engine.Scenes;

namespace Zaph.Core;

/// <summary>One registry entry: the name of an enumeration value and the scene template made for it.</summary>
public sealed class TemplateRegistryEntry
{
    public TemplateRegistryEntry()
    {
    }

    public TemplateRegistryEntry(string enumType, SceneObject? template)
    {
        EnumType = enumType;
        Template = template;
    }

    public string EnumType = "";

    public SceneObject? Template;
}
