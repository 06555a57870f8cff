using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Authoring options of the for-parents page; at run time the product configuration decides.</summary>
    public sealed class ParentsOptions : Component
    {
        public bool IsEnabled = true;
        public string AppUrl = "";
        public string BrowserUrl = "";

        /// <summary>Resetting keeps the authored values.</summary>
        public void Reset() { }
    }
}
