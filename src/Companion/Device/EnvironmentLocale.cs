namespace Kivo.Companion;

/// <summary>
/// Language and country from the POSIX locale variables (LC_ALL, then LC_MESSAGES, then LANG), for example
/// "de_DE.UTF-8" gives "de" and "DE". "C", "POSIX" or nothing at all give English in the United States.
/// </summary>
public static class EnvironmentLocale
{
    public const string FallbackLanguage = "en";
    public const string FallbackCountry = "US";

    private static readonly System.Buffers.SearchValues<char> CharsetOrModifier = System.Buffers.SearchValues.Create(".@");

    public static (string language, string country) FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = read(name);
            if (!string.IsNullOrWhiteSpace(v)) return Parse(v);
        }
        return (FallbackLanguage, FallbackCountry);
    }

    /// <summary>Splits "ll_CC.charset@modifier"; anything unreadable gives the fallback.</summary>
    public static (string language, string country) Parse(string value)
    {
        var v = value.Trim();
        var cut = v.IndexOfAny(CharsetOrModifier);
        if (cut >= 0) v = v[..cut];
        if (v is "" or "C" or "POSIX") return (FallbackLanguage, FallbackCountry);
        var parts = v.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetterLower)) return (FallbackLanguage, FallbackCountry);
        var country = parts.Length > 1 ? parts[1].ToUpperInvariant() : "";
        if (country.Length != 2 || !country.All(char.IsAsciiLetterUpper)) country = "";
        return (language, country);
    }
}
