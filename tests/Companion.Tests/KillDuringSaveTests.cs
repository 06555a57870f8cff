/*
 * Starts the Kivo.SaveChurn program as a separate process again and again, kills it in the middle
 * of its work, and reads its folder back with the game's own classes. Four workers run Churn at
 * once, each with its own folder, random delays and Tally. Within a worker the folder lives on
 * from kill to kill, so each start also has to cope with what the last kill left. RunAndKill
 * returns the lines the saver printed; Churn takes the device id and the highest confirmed count
 * from them, and Check compares the files with both.
 */
using System.Diagnostics;
using Kivo.Engine;
using Kivo.SaveChurn;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Kivo.Companion.Tests;

/// <summary>
/// kill -9 while the game's file code saves without pause (tools/SaveChurn): after every kill the settings,
/// the device id and the journal must read back whole, with every value the saver was told was stored.
/// KIVO_KILLS sets the number of kills (240 by default, spread over four folders at once).
/// </summary>
[Collection(KillLoad.Name)]
public class KillDuringSaveTests(ITestOutputHelper output)
{
    private const int Workers = 4;
    /// <summary>
    /// A value that is missing, not a number, zero or negative falls back to 240.
    /// </summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("KIVO_KILLS"), out var n) && n > 0 ? n : 240;
    private static string Churner => Path.Combine(AppContext.BaseDirectory, "Kivo.SaveChurn.dll");

    /// <summary>
    /// Each worker writes only to its own Tally, so no locking is needed; the sums are taken after
    /// Parallel.For has returned.
    /// </summary>
    private sealed class Tally
    {
        public int Kills, InsideWrite, Saves, ValuesChecked, ValuesLost;
        public readonly List<string> Faults = new();
    }

    [Fact]
    public void Kills_during_saves_never_leave_an_unreadable_file_or_a_lost_value()
    {
        var tallies = Enumerable.Range(0, Workers).Select(_ => new Tally()).ToArray();
        // Rounds up so that each worker does the same number: 240 gives 60 each, while 10 gives 3
        // each and 12 kills in all.
        var per = (Kills + Workers - 1) / Workers;
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => Churn(w, per, tallies[w]));

        var kills = tallies.Sum(t => t.Kills);
        var faults = tallies.SelectMany(t => t.Faults).ToList();
        output.WriteLine($"kills {kills}, inside a write (a temporary file left) {tallies.Sum(t => t.InsideWrite)}, rounds saved {tallies.Sum(t => t.Saves)}, " +
                         $"values checked {tallies.Sum(t => t.ValuesChecked)}, values lost {tallies.Sum(t => t.ValuesLost)}, unreadable or damaged {faults.Count}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
        Assert.Equal(0, tallies.Sum(t => t.ValuesLost));
        Assert.Equal(Workers * per, kills);
        // Without this, a saver that hardly saved would pass with nothing lost. It asks for at
        // least one confirmed round per kill on average.
        Assert.True(tallies.Sum(t => t.Saves) >= kills, "the saver was rarely saving when it was killed");
    }

    private static void Churn(int worker, int kills, Tally t)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"kivo-kill-{worker}-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // A fixed seed per worker repeats the same series of delays on each run, though where a
        // kill lands still depends on the machine.
        var rng = new Random(7000 + worker);
        string? id = null;
        // The highest count the saver has reported as saved. It carries over between kills and
        // never goes down, so a value lost later still shows.
        var confirmed = 0;
        try
        {
            for (var k = 0; k < kills && t.Faults.Count < 10; k++)
            {
                var before = confirmed;
                var (started, lines) = RunAndKill(dir, TimeSpan.FromMilliseconds(rng.Next(0, 40)));
                t.Kills++;
                foreach (var line in lines)
                {
                    if (line.StartsWith("warn ")) t.Faults.Add($"kill {k}: the saver started with {line}");
                    else if (line.StartsWith("id ")) { id ??= line[3..]; if (line[3..] != id) t.Faults.Add($"kill {k}: the device id changed to {line[3..]}"); }
                    else if (line.StartsWith("saved ")) confirmed = Math.Max(confirmed, int.Parse(line[6..]));
                }
                // Without a first saved round there may be no id to compare, so the check is
                // skipped and the failed start is recorded as a fault.
                if (!started) { t.Faults.Add($"kill {k}: the saver did not start ({string.Join(" | ", lines)})"); continue; }
                t.Saves += confirmed - before;
                // A leftover temporary file shows that the kill came before the settings write was
                // finished.
                if (File.Exists(Path.Combine(dir, StoredSettings.FileName + ".tmp"))) t.InsideWrite++;
                Check(dir, k, id!, confirmed, t);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Starts the saver, waits for its first round (it is warm and saving), lets it save a while, then kill -9.</summary>
    private static (bool started, List<string> lines) RunAndKill(string dir, TimeSpan saving)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Churner);
        psi.ArgumentList.Add(dir);
        using var p = Process.Start(psi)!;
        var lines = new List<string>();
        var started = false;
        try
        {
            while (!started)
            {
                // The wait is limited to 30 seconds so that a silent saver cannot hang the test;
                // null means its output has ended.
                var read = p.StandardOutput.ReadLineAsync();
                if (!read.Wait(TimeSpan.FromSeconds(30)) || read.Result == null) break;
                lines.Add(read.Result);
                started = read.Result.StartsWith("saved ");
            }
            if (started) Thread.Sleep(saving);
        }
        finally
        {
            p.Kill(); // SIGKILL: no handler, no flush, no finally in the saver
            p.WaitForExit();
        }
        // Rounds confirmed between the first line and the kill are still in the pipe. They must be
        // read, or the check would expect too little.
        lines.AddRange(p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        if (!started) lines.Add(p.StandardError.ReadToEnd());
        return (started, lines);
    }

    /// <summary>What the kill left, read the way the next start reads it.</summary>
    private static void Check(string dir, int k, string id, int confirmed, Tally t)
    {
        // A fresh Runtime has its own log, so the warnings collected below come from this read
        // alone.
        var rt = new Runtime();
        var settings = new StoredSettings(dir, rt.Log);
        var counter = settings.GetInt(SaveChurnText.CounterKey);
        var text = settings.HasKey(SaveChurnText.TextKey) ? SaveChurnText.CountOf(settings.GetString(SaveChurnText.TextKey)) : 0;
        t.ValuesChecked += 2;
        // The counter may be ahead of the confirmed count, because the kill can fall between the
        // store and the report. With 50 confirmed, 51 is fine and 49 is a lost value.
        if (counter < confirmed) { t.ValuesLost++; t.Faults.Add($"kill {k}: the counter is {counter}, {confirmed} was saved"); }
        // Each round stores the counter, then the text with the same count: the text is at most one behind.
        if (text != counter && text != counter - 1) { t.ValuesLost++; t.Faults.Add($"kill {k}: the text holds {text} beside the counter {counter}"); }
        // An id that cannot be read would be replaced by a new one, so a different id here means
        // the stored one was lost.
        if (AnonymousId.LoadOrCreate(dir, rt.Log) != id) t.Faults.Add($"kill {k}: the device id was lost");
        foreach (var e in rt.Log.History.Where(e => e.Level >= LogLevel.Warning)) t.Faults.Add($"kill {k}: {e.Message}");
        foreach (var bad in Directory.GetFiles(dir, "*.bad")) t.Faults.Add($"kill {k}: {Path.GetFileName(bad)} was set aside");
        var journal = Path.Combine(dir, SaveChurnText.JournalName);
        if (!File.Exists(journal)) return;
        // Each line must parse and hold the number n, so a line cut short by the kill is reported
        // as a fault.
        foreach (var line in File.ReadAllLines(journal))
        {
            try { _ = (int)JObject.Parse(line)["n"]!; }
            catch (Exception e) when (e is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException) { t.Faults.Add($"kill {k}: a journal line reads '{line}'"); }
        }
    }
}
