namespace Kivo.Engine;

/// <summary>The desktop families whose conventions differ: where user data lives, how a page is opened.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}
