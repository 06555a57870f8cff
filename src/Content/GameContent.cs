/*
 * Hands the runtime each scene as an index, a name and its Build method, then lets the gate and
 * the companion configuration register themselves.
 */
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>Registers the game's scenes and resources on a runtime.</summary>
public static class GameContent
{
    public static void Register(Runtime rt)
    {
        IntroMovieClass.DisableEngineAnalytics(rt);
        rt.Scenes.Register(StartScene.Index, "Start", StartScene.Build);
        rt.Scenes.Register(GameScene.Index, "Game", GameScene.Build);
        GateContent.Register(rt);
        CompanionConfiguration.Register(rt);
    }
}
