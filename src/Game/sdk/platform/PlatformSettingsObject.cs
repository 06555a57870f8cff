using Kivo.Engine;

namespace Kivo.Game;

/// <summary>The settings object of one platform: its node carries that platform's product configurations.</summary>
public sealed class PlatformSettingsObject : Component
{
    public Platform m_Platform;

    public Platform Platform
    {
        get => m_Platform;
        set => m_Platform = value;
    }
}
