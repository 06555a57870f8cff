/*
 * Builds the version list once, when the nested class is initialised, and takes the current
 * version from its last entry.
 */
namespace Kivo.Game;

public static partial class KivoPlatform
{
    /// <summary>Releases of the product and platform layer (not read by the program).</summary>
    public static class Version
    {
        public static readonly System.Version[] History = BuildHistory();

        public static string Current => History[^1].ToString(3);

        private static System.Version[] BuildHistory()
        {
            var list = new List<System.Version>
            {
                new(1, 0, 0), new(1, 0, 1), new(1, 1, 0), new(1, 1, 1), new(1, 3, 0),
                new(1, 4, 0), new(1, 5, 0), new(1, 5, 1), new(1, 5, 2), new(1, 5, 3),
            };
            // Adds 2.0.0 to 2.0.14 after the ten entries above; Current reads the last one, so it
            // gives "2.0.14".
            for (var b = 0; b <= 14; b++) list.Add(new System.Version(2, 0, b));
            return list.ToArray();
        }
    }
}
