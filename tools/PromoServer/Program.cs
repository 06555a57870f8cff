/*
 * Parses --port and --mode, starts one PromoService with them and blocks until Ctrl+C; an unknown
 * option, or a missing or unparsable value, prints the usage and returns 2.
 */
using Kivo.PromoServer;

// A local promotion service for demos and tests: dotnet run --project tools/PromoServer [-- --port 5117 --mode None]
var port = 5117;
var mode = FailureMode.None;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], out var p)) port = p;
    else if (args[i] == "--mode" && i + 1 < args.Length && Enum.TryParse(args[++i], true, out FailureMode m)) mode = m;
    else
    {
        Console.Error.WriteLine("Usage: PromoServer [--port N] [--mode None|ServerError|Garbage|MissingPageUrl|Slow|Truncated|Huge|NeverEnds|WrongTypes]");
        return 2;
    }
}
using var service = new PromoService(port) { Mode = mode, Log = Console.WriteLine }.Start();
Console.WriteLine($"Mode {mode}. Change it with {service.BaseUrl}/control?mode=NAME. Ctrl+C stops.");
var done = new ManualResetEventSlim();
// Cancelling the default termination lets the main thread pass Wait, so the using declaration
// disposes the service.
Console.CancelKeyPress += (_, e) => { e.Cancel = true; done.Set(); };
done.Wait();
return 0;
