namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>A custom link was followed in a web view.</summary>
    public delegate void WebNavigationCallback(string url);
}
