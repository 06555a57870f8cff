namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Where the promotion tile's preparation stands.</summary>
    public enum PromoState
    {
        Unknown = 0,
        Loading = 1,
        Complete = 2,
        Error = 3,
    }
}
