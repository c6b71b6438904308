/*
 * Takes a single folder argument, passes each clip's renderer to the local Write and ends with 0;
 * any other number of arguments prints the usage and ends with 2.
 */
using System.Diagnostics;
using System.Globalization;
using Lorrowen.Desktop.Audio.Synthesis;
using Lorrowen.Desktop.Audio.Synthesis.Themes;
using Lorrowen.State;

// Writes the game's music loops and sound effects as WAV files, so they can be listened to and looked at.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: write-music FOLDER");
    return 2;
}

// An existing folder is accepted, and files of the same names in it are overwritten.
var folder = Directory.CreateDirectory(args[0]).FullName;

Write("main-theme.wav", () => GameMusic.Render(Enums.MusicTypes.Main));
Write("menu-theme.wav", () => GameMusic.Render(Enums.MusicTypes.Other));
foreach (var effect in Enum.GetValues<SoundEffect>())
    Write($"{Kebab(effect.ToString())}.wav", () => SoundEffects.Render(effect));
return 0;

void Write(string name, Func<PcmClip> render)
{
    var watch = Stopwatch.StartNew();
    var clip = render();
    // Read before the file is created, so the time covers rendering only.
    var rendered = watch.Elapsed.TotalSeconds;
    var path = Path.Combine(folder, name);
    using (var file = File.Create(path))
        WavFile.Write(file, clip);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{path}: {clip.Seconds:F2} s of sound, rendered in {rendered:F3} s"));
}

// Each capital after the first letter gets a hyphen before it: AbcDef becomes abc-def.
static string Kebab(string name) =>
    string.Concat(name.Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
