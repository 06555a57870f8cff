namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>
/// Warning and error lines a random storm may rightly cause, each with why; any other warning or error fails
/// the soak, since in normal play the game logs none.
/// </summary>
public static class SoakExpected
{
    private static readonly (string text, string why)[] Lines =
    [
        ("Promotion service: the app list could not be downloaded", "no promotion service runs beside the soak; the tile stays off"),
    ];

    public static bool Covers(string message) => Array.Exists(Lines, l => message.Contains(l.text, StringComparison.Ordinal));
}
