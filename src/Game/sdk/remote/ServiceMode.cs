namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Which promotion service is called (same names and numbers as <see cref="PromoAPIMode"/>).</summary>
    public enum ServiceMode
    {
        Unknown = 0,
        Local = 1,
        Debug = 2,
        Release = 3,
    }
}
