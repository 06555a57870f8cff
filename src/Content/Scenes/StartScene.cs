using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The start scene (index 0): the intro component alone, which brings the game scene in behind the film.</summary>
public static class StartScene
{
    public const int Index = 0;
    public const string IntroNodeName = "Intro Movie";

    public static void Build(Runtime rt)
    {
        GameControllerBuilder.WarmSounds();
        FoodLibrary.Warm();
        GuestBuilder.WarmSounds();
        TitleArt.Warm();
        SlicingGameBuilder.Warm();
        GameScenePictures.Warm();
        BoilingGameBuilder.Warm();
        FryingGameBuilder.Warm();
        MicroGameBuilder.Warm();
        GateContent.Warm();
        var intro = rt.CreateNode(IntroNodeName).AddComponent<IntroMovieClass>();
        intro.fadeTexture = InterfaceTextures.FadeCover();
    }
}
