using Kivo.Companion;
using Kivo.Engine;
using Kivo.SaveChurn;
using Newtonsoft.Json.Linq;

// Saves in a data folder without pause, through the game's own file code, until it is killed: the device id
// once, then rounds of a counter, a text that carries the same count, and a journal line. After each round
// it prints "saved N", so whoever kills it knows the last value the game was told had been stored.
//   Kivo.SaveChurn FOLDER [ROUNDS]

if (args.Length < 1) { Console.Error.WriteLine("Usage: Kivo.SaveChurn FOLDER [ROUNDS]"); return 2; }
var folder = args[0];
var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : int.MaxValue;
var log = new Runtime().Log;
log.Sink = e =>
{
    if (e.Level >= LogLevel.Warning) Console.WriteLine($"warn {e.Message.ReplaceLineEndings(" ")}");
};
var id = AnonymousId.LoadOrCreate(folder, log);
var settings = new StoredSettings(folder, log);
var journal = new LocalJournal(folder, SaveChurnText.JournalName, log);
Console.WriteLine($"id {id}");
var n = settings.GetInt(SaveChurnText.CounterKey);
for (var i = 0; i < rounds; i++)
{
    n++;
    settings.SetInt(SaveChurnText.CounterKey, n);
    settings.SetString(SaveChurnText.TextKey, SaveChurnText.Text(n));
    journal.Append(new JObject { ["n"] = n });
    if (settings.LastSaveFailed) return 1;
    Console.WriteLine($"saved {n}");
}
return 0;
