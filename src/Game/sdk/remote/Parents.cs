using Kivo.Engine;

namespace Kivo.Game;

public static partial class KivoGrowTool
{
    /// <summary>The "for parents" tile: the grown-up's switch and showing or hiding the tile.</summary>
    public sealed class Parents : Component
    {
        public const string ParentsPrefsKey = "parents_enabled";

        public string? Error;

        /// <summary>The grown-up's switch on the settings page; on unless stored as 0.</summary>
        public bool ForParentsEnabled => Runtime.Settings.GetInt(ParentsPrefsKey, 1) != 0;

        public string? ImageUrl
        {
            get
            {
                var url = Controller.Instance?.ProductInfo?.ParentsUrl;
                return string.IsNullOrEmpty(url) ? null : url;
            }
        }

        private Native? NativeBridge => Controller.Instance?.Native;

        public void Clear()
        {
            StopAllRoutines();
            Error = null;
        }

        public void Load() { }

        public void TurnContentOn(bool animated)
        {
            if (ForParentsEnabled) NativeBridge?.ShowParentsTile(animated);
        }

        public void TurnContentOff(bool animated) => NativeBridge?.HideParentsTile(animated);
    }
}
