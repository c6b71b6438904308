using System.Formats.Nrbf;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Lorrowen.Desktop.Storage;
using Lorrowen.State;

namespace Lorrowen.Bench;

/// <summary>
/// The save file of a character with a full log: our writer and reader side by side with the platform's
/// decoder and serializer, and with the floor of every save, writing the bytes to a file and renaming it,
/// alone and after the check that the data directory at its path is still the one locked.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveFileBenchmarks
{
    private readonly MemoryStream _output = new();
#pragma warning disable SYSLIB0011
    private readonly BinaryFormatter _formatter = new();
#pragma warning restore SYSLIB0011
    private User _user = null!;
    private byte[] _ourFile = null!;
    private byte[] _platformFile = null!;
    private string _folder = null!;
    private string _path = null!;
    private string _temporary = null!;
    private DataDirectoryLock _lock = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The process that runs the benchmarks is generated and does not inherit the project's switch.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        _user = FullLogCharacter();
        UserSaveFormat.Write(_output, _user);
        _ourFile = _output.ToArray();
        _output.SetLength(0);
        _formatter.Serialize(_output, _user);
        _platformFile = _output.ToArray();
        _folder = Directory.CreateTempSubdirectory("lorrowen-bench").FullName;
        _path = Path.Combine(_folder, "user.data");
        _temporary = _path + ".tmp";
        _lock = DataDirectoryLock.TryAcquire(_folder)!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _lock.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark, BenchmarkCategory("write")]
    public long OurWrite()
    {
        _output.SetLength(0);
        UserSaveFormat.Write(_output, _user);
        return _output.Length;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("write")]
    public long PlatformSerializerWrite()
    {
        _output.SetLength(0);
        _formatter.Serialize(_output, _user);
        return _output.Length;
    }

    /// <summary>What every save costs at least: the bytes into a file beside the save, renamed over it.</summary>
    [Benchmark, BenchmarkCategory("write")]
    public void FileWriteAndRename()
    {
        using (var file = new FileStream(_temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            file.Write(_ourFile);
        File.Move(_temporary, _path, overwrite: true);
    }

    /// <summary>The same, after the check every save makes first: one look-up of the folder's path.</summary>
    [Benchmark, BenchmarkCategory("write")]
    public void HeldCheckThenFileWriteAndRename()
    {
        if (_lock.FolderChange() is not null)
            throw new InvalidOperationException("The benchmark's folder is no longer the one locked.");
        FileWriteAndRename();
    }

    [Benchmark, BenchmarkCategory("write")]
    public string? HeldCheck() => _lock.FolderChange();

    [Benchmark, BenchmarkCategory("read")]
    public User OurRead() => UserSaveFormat.Read(_ourFile);

    [Benchmark(Baseline = true), BenchmarkCategory("read")]
    public SerializationRecord NrbfDecode() => NrbfDecoder.Decode(new MemoryStream(_ourFile));

    [Benchmark, BenchmarkCategory("read")]
    public object PlatformSerializerRead() => _formatter.Deserialize(new MemoryStream(_platformFile));

    /// <summary>The snapshot the main thread takes for the writer as the game does it: the character copied.</summary>
    [Benchmark, BenchmarkCategory("snapshot")]
    public User SnapshotByCopy() => _user.CopyForSave();

    /// <summary>The other way to take it: the file encoded on the main thread, and copied out of the reused buffer for the worker.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("snapshot")]
    public byte[] SnapshotByEncoding()
    {
        _output.SetLength(0);
        UserSaveFormat.Write(_output, _user);
        return _output.ToArray();
    }

    /// <summary>A character well into its life, with the log at its bound: 51 lines of narrated rich text.</summary>
    private static User FullLogCharacter()
    {
        var user = new User
        {
            QuestName = "the Sunken Library",
            LastMonster = new MonsterID { ID = 23, Name = "Cave Troll" },
            PlayerName = "Aldric",
            GameMode = Enums.GameModes.Fight,
            Class = Enums.Classes.Barbarian,
            Gender = Enums.Genders.Male,
            MaxWait = 21,
            CurWait = 12,
            Timer = 0.4375f,
            IsBlankUser = false,
            Weapon = new WeaponStats("Great Axe", 1200, 38, 14, (int)Enums.WeaponTypes.Axe),
            Stats = new CharacterStats
            {
                Level = 17, XP = 48213, XPLast = 41002, XPNext = 52118, Gold = 8731, Fights = 412,
                HPLvl = 1.35f, MPLvl = 0.4f, AttLvl = 1.5f, DefLvl = 1.1f, MagLvl = 0.2f,
                HPCur = 311, HPMax = 402, MPCur = 20, MPMax = 64, Attack = 88, Defense = 61, Magic = 9,
                Items = 14, Quests = 37, Deaths = 3, HitChance = 70, BlockChance = 12,
                ChanceFight = 40, ChanceHeal = 10, ChanceCamp = 10, ChanceQuest = 15, ChanceSteal = 5,
                ChanceTrain = 10, ChanceHelp = 5, ChanceExplore = 20, ChanceShop = 10, HealPotions = 4, ManaPotions = 2,
            },
        };
        string[] lines =
        [
            "<b>Aldric</b> is fighting <color=#FF4040><b>Cave Troll</b></color>",
            "<b>Aldric</b> hits <color=#FF4040><b>Cave Troll</b></color> for <color=#40FF40>34</color> damage",
            "<color=#FF4040><b>Cave Troll</b></color> hits <b>Aldric</b> for <color=#FF8080>12</color> damage",
            "<b>Aldric</b> has defeated <color=#FF4040><b>Cave Troll</b></color> and gained <color=#40A0FF>412</color> XP and <color=#FFD700>57</color> Gold",
            "",
            "<b>Aldric</b> is questing to <color=#C080FF>the Sunken Library</color>",
        ];
        for (int i = 0; i < 51; i++)
            user.RPGMessages.Add(lines[i % lines.Length]);
        return user;
    }
}
