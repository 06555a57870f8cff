using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Registers the game's scenes and resources on a runtime.</summary>
public static class GameContent
{
    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(0, DemoScene.Build);
        GateContent.Register(rt);
    }
}
