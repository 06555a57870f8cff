namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The end of a promotion-service load.</summary>
    public delegate void ServiceCallback(Service service);
}
