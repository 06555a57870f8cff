using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The grown-up settings tile: showing or hiding it through the native bridge.</summary>
    public sealed class Settings : Component
    {
        private Native? NativeBridge => Controller.Instance?.Native;

        public void Clear() => StopAllRoutines();

        public void TurnContentOn(bool animated) => NativeBridge?.ShowSettingsTile();

        public void TurnContentOff(bool animated) => NativeBridge?.HideSettingsTile();
    }
}
