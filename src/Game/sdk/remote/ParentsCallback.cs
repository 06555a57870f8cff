namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>A for-parents content event.</summary>
    public delegate void ParentsCallback(Parents parents);
}
