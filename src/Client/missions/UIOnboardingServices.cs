using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>Plugs the onboarding's end into the UI framework, which sits below the missions.</summary>
internal static class UIOnboardingServices
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly plugs its layers together once, before any of its code runs.")]
    internal static void PlugIn() => UIBackgroundOverlay.OnboardingDone = static () => OnboardingContentLoader.IsDone;
}
