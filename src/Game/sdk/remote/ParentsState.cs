namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The for-parents content's states (declared beside the promotion's; the content keeps none).</summary>
    public enum ParentsState
    {
        Unknown = 0,
        Loading = 1,
        Complete = 2,
        Error = 3,
    }
}
