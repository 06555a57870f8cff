using Newtonsoft.Json.Serialization;

namespace Kivo.Game;

/// <summary>Maps member names and dictionary keys (nested ones too) to the service's underscore form.</summary>
public class UnderscoreLowerCasePropertyNameContractResolver : DefaultContractResolver
{
    protected override string ResolvePropertyName(string propertyName) => ServiceUtils.PascalToUnderscoreCase(propertyName);
}
