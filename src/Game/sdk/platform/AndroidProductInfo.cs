namespace Kivo.Game;

/// <summary>A product built for the Android side: build levels, permissions and the settings-page entries.</summary>
public class AndroidProductInfo : ProductInfo
{
    public static readonly int TargetSdkVersion = AndroidBuildProperties.TARGET_SDK_VERSION;

    public int VersionCode = -1;
    [AndroidProductInfoSdk] public int MinSdkVersion;
    public bool UseExpansionFile;
    public bool ForcePermissions;
    public string[]? ForcedPermissions;
    public bool SettingsEnabled;
    public KivoSetting[]? Settings;
    public bool CrashlyticsEnabled;
}
