/*
 * Works out the version and platform texts once, when the type is first used.
 */
using System.Reflection;

namespace Lurkwood;

/// <summary>The build's version text and platform name.</summary>
public static class BuildInfo
{
    /// <summary>
    /// Cuts build metadata: "1.4.2+abc" becomes "1.4.2".
    /// </summary>
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "1.0.0";

    /// <summary>
    /// Any system other than Windows or macOS reports "Linux".
    /// </summary>
    public static string Platform { get; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
}
