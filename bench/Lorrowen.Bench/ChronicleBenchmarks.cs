using BenchmarkDotNet.Attributes;
using Lorrowen.Chronicle;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// A chronicle of ten thousand ended generations, each with its level series thinned to the most an ended
/// character keeps, written and read back whole, as the game does at a change of generation and at start.
/// </summary>
[MemoryDiagnoser]
public class ChronicleBenchmarks
{
    private const int Generations = 10_000;

    private List<ChronicleEntry> _entries = [];
    private byte[] _file = [];

    [GlobalSetup]
    public void SetUp()
    {
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        for (var generation = 1; generation <= Generations; generation++)
        {
            var levels = new LevelSeries();
            for (var step = 0L; step < 3_000_000; step += 97)
                levels.Sample(step, 1 + (int)(step / 1000));
            _entries.Add(new ChronicleEntry
            {
                Generation = generation, Name = "Voladea", Gender = Enums.Genders.Female, Class = Enums.Classes.WhiteMage,
                Level = 2990, Experience = 2_147_483_585, Gold = 2_147_483_483, Fights = 40_313, Quests = 11_806, Deaths = 14,
                Loot = 56_693, BestWeapon = "Brave Blade", Speed = 4.84f, PassedSpeed = 5.2f, PassedSouls = 553,
                Started = start, Ended = start.AddHours(12), Steps = 2_000_000, Levels = levels.Thinned(LevelSeries.MostPointsKept),
            });
        }
        using var stream = new MemoryStream();
        ChronicleFormat.Write(stream, _entries);
        _file = stream.ToArray();
        Console.WriteLine($"// A chronicle of {Generations} generations takes {_file.Length} bytes.");
    }

    [Benchmark]
    public void Write()
    {
        using var stream = new MemoryStream(_file.Length);
        ChronicleFormat.Write(stream, _entries);
    }

    [Benchmark]
    public int Read() => ChronicleFormat.Read(_file).Entries.Count;
}
