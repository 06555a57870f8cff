using Kivo.Content;
using Newtonsoft.Json.Linq;

namespace Kivo.App;

/// <summary>The game's name and version as its product configuration gives them, and which kind of build this is.</summary>
public static class GameVersion
{
    public static string Text
    {
        get
        {
            var product = (CompanionConfiguration.LoadData()["platforms"] as JObject)?.Properties()
                .Select(p => p.Value).OfType<JArray>().SelectMany(a => a).FirstOrDefault();
            var version = (string?)product?["Version"] ?? "unknown";
            var name = (string?)product?["DisplayName"] ?? "Kivo Kitchen";
            return $"{name} {version} ({(CompanionConfiguration.IsReleaseBuild ? "release" : "development")} build)";
        }
    }
}
