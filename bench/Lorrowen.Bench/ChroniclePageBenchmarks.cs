using BenchmarkDotNet.Attributes;
using Lorrowen.Chronicle;
using Lorrowen.Engine.Services;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// One refresh of the menu's chronicle page, which it does twice a second while it is shown: the charts, the
/// table's rows in sight and the records, over a chronicle of as many ended generations as given, read from a
/// real file at the scene's start, with a character playing.
/// </summary>
[MemoryDiagnoser]
public class ChroniclePageBenchmarks
{
    private string _folder = "";
    private ChroniclePage _page = null!;

    [Params(0, 1_000, 10_000)]
    public int Generations;

    [GlobalSetup]
    public void SetUp()
    {
        GameStatics.Reset();
        _folder = Directory.CreateTempSubdirectory("lorrowen-bench-chronicle-").FullName;
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var entries = Enumerable.Range(1, Generations).Select(generation => new ChronicleEntry
        {
            Generation = generation, Name = "Voladea", Gender = Enums.Genders.Female, Class = Enums.Classes.WhiteMage,
            Level = 100 + generation % 2990, Gold = generation * 7, Fights = generation * 3, Speed = 1f + generation % 50,
            PassedSpeed = 5.2f, PassedSouls = 553, Started = start, Ended = start.AddHours(12), Steps = 2_000_000,
        }).ToList();
        using (var file = File.Create(Path.Combine(_folder, ChronicleBook.FileName)))
            ChronicleFormat.Write(file, entries);
        var game = GameScene.Build(PlatformServices.Headless(_folder, seed: 1));
        game.DataLoader.AutoLoad = false;
        game.Scene.Start();
        game.GameEvents.GenerateNewCharacter();
        _page = game.UIManager.MenuChronicle!.GetComponent<ChroniclePage>()!;
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Refresh() => _page.Refresh();
}
