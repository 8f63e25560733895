using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Zaph.Definitions;

namespace Zaph.Entities;

/// <summary>Plugs the current dimension into the definitions, which sit below the entities.</summary>
internal static class DefinitionDimensionServices
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly plugs its layers together once, before any of its code runs.")]
    internal static void PlugIn() =>
        DefinitionServices.LiveDimension = static () => Live.IsAlive(DimensionHandler.Instance) ? DimensionHandler.CurrentDimension : null;
}
