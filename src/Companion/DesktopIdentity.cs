/*
 * Constants reported to the SDK; the bundle id also selects the product's configuration.
 */
namespace Kivo.Companion;

/// <summary>The desktop product's fixed facts.</summary>
public static class DesktopIdentity
{
    public const string BundleId = "com.kivomundo.kitchen.desktop";
    public const string DisplayName = "Kivo Kitchen";
    public const string Installer = "Desktop";
}
