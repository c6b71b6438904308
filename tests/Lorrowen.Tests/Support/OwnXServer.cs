using System.Diagnostics;
using System.Globalization;

namespace Lorrowen.Tests.Support;

/// <summary>An X server of the test's own, on a display number of its own, which the test may end.</summary>
internal sealed class OwnXServer : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly Process _server;

    public static string? Xvfb { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "Xvfb"))
        .FirstOrDefault(File.Exists);

    private OwnXServer(Process server, int number)
    {
        _server = server;
        Number = number;
    }

    public int Number { get; }

    public string DisplayName => ":" + Number.ToString(CultureInfo.InvariantCulture);

    // Far above the numbers servers pick for themselves from 0 up, where a server killed by another program leaves
    // its lock for the next one to take over (two taking it at once each think it theirs), and below the
    // highest a display may have.
    private const int FirstNumber = 10_000;
    private const int LastNumber = 59_000;
    private const int Tries = 5;

    /// <param name="screen">Width, height and depth, as Xvfb reads them ("800x600x24").</param>
    public static OwnXServer Start(string screen)
    {
        for (var attempt = 1; ; attempt++)
        {
            var number = Random.Shared.Next(FirstNumber, LastNumber);
            // With -displayfd the server writes the number out once it accepts clients; one already taken makes it
            // end at once without a word. Without -noreset a server left by its last client starts afresh, and
            // turns away who connects meanwhile: the program's look for a display is such a client, and its window
            // connects right after it.
            var info = new ProcessStartInfo(Xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var argument in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", "-noreset" })
                info.ArgumentList.Add(argument);
            var server = Process.Start(info)!;
            server.BeginErrorReadLine();
            if (server.StandardOutput.ReadLineAsync().WaitAsync(Limit).GetAwaiter().GetResult() is not null)
                return new OwnXServer(server, number);
            server.WaitForExit();
            server.Dispose();
            if (attempt == Tries)
                throw new InvalidOperationException($"Xvfb found no free display in {Tries} numbers.");
        }
    }

    /// <returns>What xdotool printed.</returns>
    public string Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo(ProgramProcess.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = DisplayName;
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        using var xdotool = Process.Start(info)!;
        var output = xdotool.StandardOutput.ReadToEndAsync();
        Assert.True(xdotool.WaitForExit(Limit), "xdotool " + string.Join(' ', arguments) + " did not end.");
        return output.Result;
    }

    /// <summary>
    /// Ends the server as a session's end does, so it takes its lock file and its socket away with it: a lock left
    /// by a killed server is taken over by the next one to pick the number, and two picking it at once can both
    /// think it theirs.
    /// </summary>
    public void Stop()
    {
        if (_server.HasExited)
            return;
        PosixCalls.Signal(_server.Id, PosixCalls.Terminate);
        if (!_server.WaitForExit(Limit))
            _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        _server.Dispose();
    }
}
