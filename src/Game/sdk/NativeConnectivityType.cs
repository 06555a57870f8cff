namespace Kivo.Game;

public static partial class KivoGrowTool
{
    public sealed partial class Native
    {
        /// <summary>How the device reaches the network; the names are what services receive.</summary>
        public enum ConnectivityType
        {
            WIFI = 0,
            DATA = 1,
            NONE = 2,
            /// <summary>The device cannot tell (a computer on cable or wifi alike).</summary>
            UNKNOWN = 3,
        }
    }
}
