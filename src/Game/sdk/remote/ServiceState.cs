namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Where the promotion service's two-call load stands.</summary>
    public enum ServiceState
    {
        Unknown = 0,
        Loading = 1,
        Complete = 2,
        Error = 3,
    }
}
