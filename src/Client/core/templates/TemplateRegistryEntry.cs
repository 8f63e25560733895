using Engine.Scenes;

namespace Zaph.Core;

/// <summary>
/// One registry entry: the name of an enumeration value and the scene template made for it, either given
/// or built by the entry the first time it is asked for.
/// </summary>
public sealed class TemplateRegistryEntry
{
    private SceneObject? _template;
    private Func<SceneObject?>? _build;

    public TemplateRegistryEntry()
    {
    }

    public TemplateRegistryEntry(string enumType, SceneObject? template)
    {
        EnumType = enumType;
        _template = template;
    }

    /// <summary>An entry whose template is built on first use, so that a start builds only the screens it shows.</summary>
    public static TemplateRegistryEntry Deferred(string enumType, Func<SceneObject?> build) =>
        new() { EnumType = enumType, _build = build };

    public string EnumType = "";

    public SceneObject? Template
    {
        get
        {
            if (_build is { } build)
            {
                _build = null;
                _template = build();
            }
            return _template;
        }
        set
        {
            _build = null;
            _template = value;
        }
    }

    /// <summary>A template is there or waits to be built; asking does not build it.</summary>
    public bool HasTemplate => _build != null || _template != null;

    /// <summary>Whether a template to be built on first use still waits.</summary>
    public bool IsPending => _build != null;
}
