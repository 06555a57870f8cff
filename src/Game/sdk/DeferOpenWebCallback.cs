namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The native side asks the game to open the for-parents page itself.</summary>
    public delegate void DeferOpenWebCallback(string url);
}
