using System.Globalization;
using Kivo.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.Companion;

/// <summary>
/// The analytics and attribution calls kept on this machine: events, super properties and Adjust events
/// become lines of "analytics.jsonl", crash details lines of "crash-details.log". Nothing is sent anywhere.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const string AnalyticsFile = "analytics.jsonl";
    public const string CrashFile = "crash-details.log";

    private readonly Runtime _rt;
    private readonly string? _folder;
    private string _lastSuperProperties = "";

    public AnalyticsRecorder(Runtime rt, string? folder)
    {
        _rt = rt;
        _folder = folder;
        Analytics = new LocalJournal(folder, AnalyticsFile, rt.Log);
        Crashes = new LocalJournal(folder, CrashFile, rt.Log);
    }

    public LocalJournal Analytics { get; }
    public LocalJournal Crashes { get; }

    public string DistinctId { get; private set; } = "";

    private JObject Line(string kind) => new()
    {
        ["time"] = DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
        ["kind"] = kind,
    };

    public void Event(string name, string? json)
    {
        var line = Line("event");
        line["name"] = name;
        if (DistinctId.Length > 0) line["distinct_id"] = DistinctId;
        if (json != null) line["properties"] = ParseObject(json, "event properties");
        Analytics.Append(line);
    }

    public void SetDistinctId(string id) => DistinctId = id ?? "";

    /// <summary>Written when they change: the SDK hands the same set over again on every configuration.</summary>
    public void SuperProperties(string json)
    {
        if (json == _lastSuperProperties) return;
        _lastSuperProperties = json;
        var line = Line("superProperties");
        line["properties"] = ParseObject(json, "super properties");
        Analytics.Append(line);
    }

    public void Adjust(string token)
    {
        var line = Line("adjust");
        line["token"] = token;
        Analytics.Append(line);
    }

    public void AdjustPurchase(string token, double revenue, string currency)
    {
        var line = Line("adjustPurchase");
        line["token"] = token;
        line["revenue"] = double.IsFinite(revenue) ? revenue : 0;
        line["currency"] = currency;
        Analytics.Append(line);
    }

    /// <summary>Kept with paths relative to the data folder: the details may one day be sent, and a path names its user.</summary>
    public void CrashDetails(string text)
    {
        var line = Line("crashDetails");
        line["details"] = PrivatePaths.Hide(text ?? "", _folder);
        Crashes.Append(line);
    }

    // Text that is not a JSON object is kept as it came, so a bad caller loses nothing.
    private JToken ParseObject(string json, string what)
    {
        try
        {
            return JToken.Parse(json) is JObject o ? o : new JValue(json);
        }
        catch (JsonException)
        {
            _rt.Log.Warning($"Analytics: the {what} are not JSON; kept as text.");
            return new JValue(json);
        }
    }
}
