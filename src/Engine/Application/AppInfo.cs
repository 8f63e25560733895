using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Application;

/// <summary>What the running application knows about itself and the machine.</summary>
public static class AppInfo
{
    private static string? _version;
    private static bool? _isDebugBuild;

    /// <summary>The product version text, e.g. "0.3.0"; settable for tests.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = value;
    }

    public static string ProductName => "Zaph";

    /// <summary>Whether this is a debug build of the App; settable for tests.</summary>
    public static bool IsDebugBuild
    {
        get => _isDebugBuild ??= ReadIsDebugBuild();
        set => _isDebugBuild = value;
    }

    /// <summary>The name of the operating system family: "Windows", "Linux", "macOS" or "Unknown".</summary>
    public static string Platform =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsMacOS() ? "macOS"
        : "Unknown";

    public static Architecture ProcessArchitecture => RuntimeInformation.ProcessArchitecture;

    public static int ProcessorCount => Environment.ProcessorCount;

    public static string PersistentDataPath => AppPaths.PersistentDataPath;

    static AppInfo() => ProcessState.Enrol("AppInfo", Reset, stage: ResetStage.Engine);

    private static void Reset()
    {
        _version = null;
        _isDebugBuild = null;
    }

    private static Assembly MainAssembly => Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;

    private static string ReadVersion()
    {
        var text = MainAssembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? MainAssembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        // The build appends "+<commit>"; the version text is what comes before it.
        var plus = text.IndexOf('+');
        return plus >= 0 ? text[..plus] : text;
    }

    private static bool ReadIsDebugBuild() =>
        MainAssembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;
}
