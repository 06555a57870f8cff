using System.Diagnostics;
using Kivo.Content;

// Renders the game's sounds to WAV files for listening and for checks with audio tools.
// Usage: dotnet run --project tools/SoundPreview -- OUTPUT_DIR [NAME_PREFIX ...]
var dir = args.Length > 0 ? args[0] : "sounds";
var prefixes = args.Skip(1).ToArray();
Directory.CreateDirectory(dir);
var total = Stopwatch.StartNew();
foreach (var name in GameSounds.Names)
{
    if (prefixes.Length > 0 && !prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))) continue;
    var sw = Stopwatch.StartNew();
    var clip = GameSounds.Get(name)!;
    var ms = sw.Elapsed.TotalMilliseconds;
    var path = Path.Combine(dir, name + ".wav");
    WavFile.Write(clip, path);
    var peak = clip.Samples.Length == 0 ? 0 : clip.Samples.Max(MathF.Abs);
    Console.WriteLine($"{name,-24} {clip.Length,6:0.000} s  peak {peak:0.000}  loop {GameSounds.IsLoop(name),-5}  built in {ms,6:0.0} ms");
}
Console.WriteLine($"all built in {total.Elapsed.TotalMilliseconds:0} ms");
