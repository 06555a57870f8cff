/*
 * Json.NET asks this resolver for each member's JSON name, so image_url is matched as ImageUrl.
 */
using Newtonsoft.Json.Serialization;

namespace Kivo.Game;

/// <summary>Maps underscore names back to PascalCase.</summary>
public class PascalCasePropertyNameContractResolver : DefaultContractResolver
{
    protected override string ResolvePropertyName(string propertyName) => ServiceUtils.UnderscoreWordsToPascalCase(propertyName);
}
