/*
 * Translates a platform into its build symbol through one fixed table, which ToDefineSymbol reads
 * without ever throwing for an undeclared number.
 */
namespace Kivo.Game;

/// <summary>Build symbols of the platforms.</summary>
public static class PlatformExtensions
{
    /// <summary>
    /// Each declared platform has an entry here; one added to the enum without an entry would
    /// silently get the symbol of Unknown. The Unknown entry itself must stay, because the fallback
    /// indexes it directly and would throw KeyNotFoundException without it.
    /// </summary>
    private static readonly Dictionary<Platform, string> Symbols = new()
    {
        [Platform.Unknown] = "",
        [Platform.iOS] = "KIVO_IOS",
        [Platform.GooglePlay] = "KIVO_GOOGLE_PLAY",
        [Platform.Kindle] = "KIVO_KINDLE",
        [Platform.KindleFreeTime] = "KIVO_KINDLE_FREE_TIME",
        [Platform.AmazonTeal] = "KIVO_AMAZON_TEAL",
        [Platform.SmartEducation] = "KIVO_SMART_EDUCATION",
        [Platform.Leapfrog] = "KIVO_LEAPFROG",
        [Platform.Putao] = "KIVO_PUTAO",
        [Platform.Thales] = "KIVO_THALES",
        [Platform.WindowsStore] = "KIVO_WINDOWS_STORE",
        [Platform.WindowsPhone] = "KIVO_WINDOWS_PHONE",
        [Platform.Bemobi] = "KIVO_BEMOBI",
        [Platform.Fingerprint] = "KIVO_FINGERPRINT",
        [Platform.Ziosk] = "KIVO_ZIOSK",
        [Platform.Panasonic] = "KIVO_PANASONIC",
        [Platform.SamsungStore] = "KIVO_SAMSUNG_STORE",
        [Platform.Vanilla] = "KIVO_VANILLA",
        [Platform.Timwe] = "KIVO_TIMWE",
        [Platform.Appland] = "KIVO_APPLAND",
        [Platform.Renxo] = "KIVO_RENXO",
        [Platform.Hatch] = "KIVO_HATCH",
        [Platform.Nextbook] = "KIVO_NEXTBOOK",
        [Platform.Turkcell] = "KIVO_TURKCELL",
        [Platform.LinuxServer] = "KIVO_LINUX_SERVER",
    };

    /// <summary>The platform's build symbol; a value outside the table gives the symbol of Unknown (empty).</summary>
    public static string ToDefineSymbol(this Platform platform) =>
        Symbols.TryGetValue(platform, out var s) ? s : Symbols[Platform.Unknown];
}
