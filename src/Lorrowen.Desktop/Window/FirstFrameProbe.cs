using System.Diagnostics;

namespace Lorrowen.Desktop.Window;

/// <summary>
/// Tells when the first frame has been drawn, for measuring start-up (tools/compare-start-up.sh): with
/// LORROWEN_FIRST_FRAME_PROBE=1 in the environment, the first frame presented writes
/// "first frame drawn at SECONDS" to standard error, SECONDS on the system's monotonic clock.
/// The empty window of the benchmarks is built with this same file.
/// </summary>
internal static class FirstFrameProbe
{
    public const string Setting = "LORROWEN_FIRST_FRAME_PROBE";

    private static bool _waiting = Environment.GetEnvironmentVariable(Setting) == "1";

    public static void FrameDrawn()
    {
        if (!_waiting)
            return;
        _waiting = false;
        // The stopwatch reads the monotonic clock, in nanoseconds on Linux.
        var seconds = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"first frame drawn at {seconds:F6}"));
    }
}
