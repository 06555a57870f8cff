using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Authoring options of analytics; at run time the product configuration decides.</summary>
    public sealed class AnalyticsOptions : Component
    {
        public AnalyticsMode Mode = AnalyticsMode.Debug;

        public void Reset() => Mode = AnalyticsMode.Debug;
    }
}
