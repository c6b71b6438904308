using System.Globalization;
using System.Runtime.InteropServices;

namespace Lorrowen.Desktop.Audio;

/// <summary>
/// Wakes the sound library's audio thread when it waits for a sound server that has gone. raylib's audio
/// (miniaudio) closes a PulseAudio device by marking it closed and waiting for its thread, which looks at the
/// mark only between two waits on its main loop; with the server gone nothing comes to that loop but its own
/// wake-up pipe, which the close does not write, and the close waits for ever. One byte in the pipe is the
/// loop's own wake-up call. The pipes that the opening of the device made are the ones noted (on Linux, whose
/// process folder lists them), and a byte goes only into one that is still the same pipe when it is written.
/// </summary>
internal sealed partial class DeviceThreadWakeup
{
    private const string OwnDescriptors = "/proc/self/fd";
    private const int WriteOnly = 1;

    private readonly IReadOnlyList<(int Descriptor, string Pipe)> _writeEnds;

    private DeviceThreadWakeup(IReadOnlyList<(int, string)> writeEnds) => _writeEnds = writeEnds;

    /// <summary>The pipes open now, before the device is opened.</summary>
    public static IReadOnlySet<string> PipesOpen() => Descriptors().Select(entry => entry.Target).Where(IsPipe).ToHashSet();

    /// <summary>The write ends of the pipes made since <paramref name="before"/>.</summary>
    public static DeviceThreadWakeup MadeSince(IReadOnlySet<string> before) => new(Descriptors()
        .Where(entry => IsPipe(entry.Target) && !before.Contains(entry.Target) && IsWriteEnd(entry.Descriptor))
        .ToList());

    public void Wake()
    {
        Span<byte> call = [(byte)'W'];
        foreach (var (descriptor, pipe) in _writeEnds)
        {
            if (TargetOf(descriptor) == pipe)
                Write(descriptor, ref call[0], 1);
        }
    }

    private static bool IsPipe(string target) => target.StartsWith("pipe:", StringComparison.Ordinal);

    private static IEnumerable<(int Descriptor, string Target)> Descriptors()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(OwnDescriptors))
            return [];
        var found = new List<(int, string)>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(OwnDescriptors))
        {
            if (int.TryParse(Path.GetFileName(entry), NumberStyles.None, CultureInfo.InvariantCulture, out var descriptor)
                && TargetOf(descriptor) is { } target)
                found.Add((descriptor, target));
        }
        return found;
    }

    private static string? TargetOf(int descriptor)
    {
        try
        {
            return new FileInfo(Path.Combine(OwnDescriptors, descriptor.ToString(CultureInfo.InvariantCulture))).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsWriteEnd(int descriptor)
    {
        try
        {
            var flags = File.ReadLines($"/proc/self/fdinfo/{descriptor.ToString(CultureInfo.InvariantCulture)}")
                .FirstOrDefault(line => line.StartsWith("flags:", StringComparison.Ordinal));
            return flags is not null && (Convert.ToInt32(flags["flags:".Length..].Trim(), 8) & 3) == WriteOnly;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int descriptor, ref byte bytes, nuint count);
}
