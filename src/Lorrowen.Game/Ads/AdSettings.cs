using System.Reflection;

namespace Lorrowen.Ads;

/// <summary>
/// The banner's identifiers, settings of the build (the AdUnitId and AdTestDeviceId properties of the
/// game's project), so a release build can set its own without touching the code.
/// </summary>
internal static class AdSettings
{
    public static string AdUnitId { get; } = Read("AdUnitId");

    /// <summary>A device that is only ever served test advertisements: 32 hexadecimal digits in upper case.</summary>
    public static string TestDeviceId { get; } = Read("AdTestDeviceId");

    private static string Read(string key) =>
        typeof(AdSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(setting => setting.Key == key).Value ?? "";
}
