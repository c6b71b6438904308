using System.Diagnostics;

namespace Lorrowen.Tests.Support;

/// <summary>
/// A real PulseAudio server of the test's own, playing into a null sink, in a runtime folder of its own so the
/// program under test finds it (and no other) through the environment it is given. It can be killed, as a sound
/// server that crashes or restarts is, and started again in the same place.
/// </summary>
public sealed class SoundServer : IDisposable
{
    private const string Configuration = "load-module module-null-sink sink_name=silence\nload-module module-native-protocol-unix\nset-default-sink silence\n";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly string _folder;
    private Process? _server;
    private int _starts;

    public static string? Program { get; } = (System.Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, "pulseaudio"))
        .FirstOrDefault(File.Exists);

    private SoundServer(string folder)
    {
        _folder = folder;
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("The sound server is PulseAudio's, on Linux.");
        Directory.CreateDirectory(RuntimeFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Home);
        File.WriteAllText(ConfigurationFile, Configuration);
    }

    private string RuntimeFolder => Path.Combine(_folder, "runtime");
    private string Home => Path.Combine(_folder, "home");
    private string ConfigurationFile => Path.Combine(_folder, "server.pa");
    private string Socket => Path.Combine(RuntimeFolder, "pulse", "native");

    /// <summary>What the program needs to find this server: its runtime folder, and a home of its own for the client's files.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeFolder,
        ["HOME"] = Home,
        ["PULSE_SERVER"] = "unix:" + Socket,
    };

    /// <summary>What the server said, each start's in a file of its own.</summary>
    public string ServerLog(int start) => Path.Combine(_folder, $"server.{start}.log");

    public static SoundServer Start(string folder)
    {
        var server = new SoundServer(folder);
        server.StartAgain();
        return server;
    }

    /// <summary>Starts the server (again) and waits until it takes clients.</summary>
    public void StartAgain()
    {
        _starts++;
        var info = new ProcessStartInfo("sh") { UseShellExecute = false };
        foreach (var argument in new[] { "-c", "exec \"$0\" -n -F \"$1\" --daemonize=no --exit-idle-time=-1 --log-level=info > \"$2\" 2>&1",
                     Program!, ConfigurationFile, ServerLog(_starts) })
            info.ArgumentList.Add(argument);
        info.Environment["XDG_RUNTIME_DIR"] = RuntimeFolder;
        info.Environment["HOME"] = Home;
        _server = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start.");
        var deadline = DateTime.UtcNow + StartLimit;
        while (!File.Exists(Socket) || !Says(_starts, "Daemon startup complete"))
        {
            if (_server.HasExited || DateTime.UtcNow > deadline)
                throw new InvalidOperationException("pulseaudio did not start:\n" + File.ReadAllText(ServerLog(_starts)));
            Thread.Sleep(20);
        }
    }

    /// <summary>Whether the server's log of its latest start has the words.</summary>
    public bool Says(string words) => Says(_starts, words);

    private bool Says(int start, string words) => File.Exists(ServerLog(start)) && ReadShared(ServerLog(start)).Contains(words, StringComparison.Ordinal);

    /// <summary>Ends the server at once, as a crash does: it closes nothing and tells no client.</summary>
    public void Kill()
    {
        if (_server is not { HasExited: false } server)
            return;
        server.Kill();
        server.WaitForExit();
        // A new server refuses to start beside the socket and the process file of one that was killed.
        File.Delete(Socket);
        File.Delete(Path.Combine(RuntimeFolder, "pulse", "pid"));
    }

    public void Dispose()
    {
        Kill();
        _server?.Dispose();
    }

    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
