using System.Globalization;
using Crumble.AudioGen;
using Crumble.AudioGen.Wav;

// Writes the game's sounds, made from code alone; the same bytes on every run.
// Usage: dotnet run --project tools/AudioGen -- --out src/Crumble.Game/Resources/Sounds

string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else
    {
        Console.Error.WriteLine($"Unknown argument '{args[i]}'.");
        outDir = null;
        break;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("Usage: Crumble.AudioGen --out <folder>");
    return 2;
}

Directory.CreateDirectory(outDir);
var inv = CultureInfo.InvariantCulture;
Console.WriteLine("file        ch    rate  seconds     bytes  peak dBFS  RMS dBFS  DC offset  seam step  max step");
foreach (var recipe in SoundSet.All)
{
    var signal = recipe.Render();
    short[] pcm = Pcm16.Quantize(signal);
    byte[] wav = WavFile.Encode(pcm, signal.SampleRate, signal.Channels);
    string file = Path.Combine(outDir, recipe.Name + ".wav");
    File.WriteAllBytes(file, wav);
    // Music ships as Ogg Vorbis, which the game streams; effects stay WAV, which it loads whole.
    if (recipe.Loops && !OggEncoder.Encode(file, Path.Combine(outDir, recipe.Name + ".ogg"))) return 1;
    var levels = LevelReport.Measure(pcm, signal.SampleRate, signal.Channels);
    string seam = recipe.Loops ? levels.MaxSeamStep.ToString(inv) : "-";
    Console.WriteLine(string.Format(inv, "{0,-10} {1,3} {2,7} {3,8:F3} {4,9} {5,10:F2} {6,9:F2} {7,10:E1} {8,10} {9,9}",
        recipe.Name + ".wav", signal.Channels, signal.SampleRate, levels.Seconds, wav.Length,
        levels.PeakDb, levels.RmsDb, levels.DcOffset, seam, levels.MaxInnerStep));
}
return 0;
