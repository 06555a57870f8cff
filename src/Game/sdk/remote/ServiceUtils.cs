using System.Globalization;
using System.Text;

namespace Kivo.Game;

/// <summary>The naming rules between our PascalCase members and the service's underscore keys.</summary>
public static class ServiceUtils
{
    /// <summary>"ScreenAdjustedHeight" → "screen_adjusted_height". Nothing is dropped: "Location Service" → "location _service".</summary>
    public static string PascalToUnderscoreCase(string words)
    {
        var sb = new StringBuilder(words.Length + 8);
        for (var i = 0; i < words.Length; i++)
        {
            var c = words[i];
            if (i > 0 && char.IsUpper(c)) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    public static string SingleWordToPascalCase(string word)
    {
        if (string.IsNullOrEmpty(word)) return word;
        return char.ToUpper(word[0], CultureInfo.InvariantCulture) + word[1..];
    }

    /// <summary>"image_url" → "ImageUrl"; empty pieces between underscores are dropped.</summary>
    public static string UnderscoreWordsToPascalCase(string text) =>
        string.Concat(text.Split('_', StringSplitOptions.RemoveEmptyEntries).Select(SingleWordToPascalCase));
}
