using System.Diagnostics;
using Lorrowen.Chronicle;
using Lorrowen.Desktop.CommandLine;
using Lorrowen.Desktop.Headless;
using Lorrowen.Desktop.Timing;
using Lorrowen.Engine.Services;
using Lorrowen.Messaging;
using Lorrowen.SceneSetup;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// What the frame of a new generation costs the main thread, against the frames around it, with a chronicle of
/// none, a thousand and ten thousand ended generations in a data directory on disk: the whole main screen
/// headless, a new generation asked for with R and answered in the same frame, as a player's click on NEW is,
/// every few seconds. The chronicle, the save and the settings are written as in the game, by the background
/// writer. Run with <c>dotnet run -c Release --project bench/Lorrowen.Bench -- --generation-frames</c>.
/// </summary>
internal static class GenerationFrames
{
    private const int FramesBetween = 300;
    private const int Generations = 12;

    public static void Run()
    {
        foreach (var rows in new[] { 0, 1_000, 10_000 })
            Measure(rows);
    }

    private static void Measure(int rows)
    {
        // Beside the build rather than in a temporary folder, which may be kept in memory.
        var folder = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "generation-frames-" + Environment.ProcessId)).FullName;
        try
        {
            WriteChronicle(Path.Combine(folder, ChronicleBook.FileName), rows);
            GameStatics.Reset();
            var keyboard = new ScriptedKeyboard();
            for (var generation = 1; generation <= Generations; generation++)
                keyboard.Press(Key.R, generation * FramesBetween);
            var game = GameScene.Build(PlatformServices.Headless(folder, secondsPerFrame: 1f / 60f, seed: 1, keyboard: keyboard, wallClock: new StopwatchWallClock()));
            game.Keys.DebugKeys = true;
            game.Scene.CreateWidget("Player").AddComponent(new DialogAnswerer(game.DialogManager, DialogAnswer.Ok));
            game.Scene.Start();
            game.GameEvents.GenerateNewCharacter();
            var ofGeneration = new List<double>();
            var others = new List<double>();
            var newGenerations = 0;
            Events.NewPlayer += () => newGenerations++;
            for (var frame = 1; frame <= (Generations + 1) * FramesBetween; frame++)
            {
                var started = Stopwatch.GetTimestamp();
                game.Scene.RunFrame();
                var took = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
                var newGeneration = newGenerations > 0;
                newGenerations = 0;
                // The first new generation compiles what it runs; it is not counted.
                if (frame <= FramesBetween + 1)
                    continue;
                (newGeneration ? ofGeneration : others).Add(took);
            }
            game.Scene.Services.Writer.WaitUntilWritten();
            Console.WriteLine($"chronicle of {rows} rows: {game.Chronicle.Entries().Count} entries at the end");
            Console.WriteLine($"    the frame of a new generation, {FrameCosts.Describe("frames", ofGeneration, "us")}");
            Console.WriteLine($"    the other frames, {FrameCosts.Describe("frames", others, "us")}");
        }
        finally
        {
            GameStatics.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteChronicle(string path, int rows)
    {
        var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var entries = new List<ChronicleEntry>(rows);
        var levels = new LevelSeries();
        for (var step = 0L; step < 3_000_000; step += 97)
            levels.Sample(step, 1 + (int)(step / 1000));
        var thinned = levels.Thinned(LevelSeries.MostPointsKept);
        for (var generation = 1; generation <= rows; generation++)
        {
            entries.Add(new ChronicleEntry
            {
                Generation = generation, Name = "Voladea", Gender = Enums.Genders.Female, Class = Enums.Classes.WhiteMage,
                Level = 2990, Experience = 2_147_483_585, Gold = 2_147_483_483, Fights = 40_313, Quests = 11_806, Deaths = 14,
                Loot = 56_693, BestWeapon = "Brave Blade", Speed = 4.84f, PassedSpeed = 5.2f, PassedSouls = 553,
                Started = start, Ended = start.AddHours(12), Steps = 2_000_000, Levels = thinned,
            });
        }
        using var file = File.Create(path);
        ChronicleFormat.Write(file, entries);
    }
}
