/*
 * Answers the SDK's questions about the app and the computer from one method table, which Register
 * places on the bridge as a static native class. Most handlers fetch their value when called, from
 * DesktopIdentity, MachineFacts or DeviceId, so free memory is measured afresh on each request.
 * The installed-apps call instead rewrites the list it is given, through MarkInstalled.
 */
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion;

public sealed partial class DesktopCompanion
{
    /// <summary>The machine's facts as the device-information class answers them.</summary>
    private MethodTable DeviceMethods()
    {
        // Read once while the table is built, so language and country come from the same variable
        // and later changes go unnoticed; "de" alone gives an empty country.
        var locale = EnvironmentLocale.FromEnvironment();
        return new MethodTable(C.DeviceInfoClass)
            .On(C.GetAppBundleId, _ => DesktopIdentity.BundleId)
            .On(C.GetAppDisplayName, _ => DesktopIdentity.DisplayName)
            .On(C.GetAppStoreName, _ => DesktopIdentity.Installer)
            .On(C.GetAppVersionName, _ => MachineFacts.VersionName(AppAssembly))
            .On(C.GetAppVersionCode, _ => MachineFacts.VersionCode(AppAssembly))
            .On(C.GetAndroidId, _ => DeviceId)
            .On(C.GetLanguage, _ => locale.language)
            .On(C.GetCountry, _ => locale.country)
            .On(C.GetTimeZone, _ => MachineFacts.TimeZone)
            .On(C.GetArchitecture, _ => MachineFacts.Architecture)
            .On(C.GetBoard, _ => MachineFacts.Board)
            .On(C.GetManufacturer, _ => MachineFacts.Manufacturer)
            .On(C.GetBrand, _ => MachineFacts.Brand)
            .On(C.GetOSVersion, _ => MachineFacts.OsVersion)
            .On(C.TotalMemory, _ => MachineFacts.TotalMemory)
            .On(C.AvailableMemory, _ => MachineFacts.AvailableMemory)
            .On(C.IsLowMemory, _ => MachineFacts.IsLowMemory)
            .On(C.HasCamera, _ => false)
            .On(C.HasFrontCamera, _ => false)
            .On(C.HasRearCamera, _ => false)
            .On(C.GetInstalledAppsWithPackageNames, a => MarkInstalled(Args.Str(a, 1, "[]")));
    }
}
