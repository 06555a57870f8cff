namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The SDK's releases; the last one is sent to the native side, the promotion service and analytics.</summary>
    public static class Version
    {
        public static readonly System.Version[] History =
        {
            new(1, 0, 0),
            new(2, 0, 1),
            new(2, 1, 0),
            new(2, 2, 0),
            new(2, 2, 1),
            new(2, 2, 2),
            new(2, 2, 3),
            new(2, 2, 4),
            new(2, 2, 5),
            new(2, 2, 6),
            new(2, 3, 0),
        };

        public static string Current => History[^1].ToString(3);
    }
}
