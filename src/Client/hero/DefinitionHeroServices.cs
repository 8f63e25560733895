using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zaph.Definitions;

namespace Zaph.Hero;

/// <summary>Plugs the active hero's class into the definitions, which sit below the hero.</summary>
internal static class DefinitionHeroServices
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly plugs its layers together once, before any of its code runs.")]
    internal static void PlugIn() => DefinitionServices.HeroClass = static () => CharacterData.Instance.CharClass;
}
