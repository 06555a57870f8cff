namespace Kivo.Game;

/// <summary>Build levels of the native side. Only the target level is read at run time (the settings page call).</summary>
public static class AndroidBuildProperties
{
    public const int COMPILE_SDK_VERSION = 29;
    public const int TARGET_SDK_VERSION = 29;
    public const string BUILD_TOOLS_VERSION = "29.0.3";
    public const string GRADLE_PLUGIN_VERSION = "3.6.4";
    public const string SUPPORT_LIBRARY_VERSION = "28.0.0";
    public const string PLAY_SERVICES_VERSION = "17.0.0";
    public const string KOTLIN_VERSION = "1.3.72";
}
