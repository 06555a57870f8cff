using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>Authoring options of the service; at run time the product configuration decides.</summary>
    public sealed class ServiceOptions : Component
    {
        public ServiceMode Mode = ServiceMode.Local;

        /// <summary>What adding or resetting the component in an editor gives.</summary>
        public void Reset() => Mode = ServiceMode.Local;
    }
}
