using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tavrel.Core.UI;

namespace Zaph.Startup;

/// <summary>Plugs the start-up's state into the UI framework, which sits below it: definitions loaded, loading screen shown.</summary>
internal static class UIStartupServices
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly plugs its layers together once, before any of its code runs.")]
    internal static void PlugIn()
    {
        UITriggerManager.DefinitionsLoaded = static () => GameInitializer.AllDefinitionsLoaded;
        UISystemNotificationManager.IsLoadingScreenShown = static () => LoadingScreenManager.Instance?.IsLoadingScreenShown() == true;
    }
}
