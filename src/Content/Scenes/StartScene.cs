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
        Warm();
        var intro = rt.CreateNode(IntroNodeName).AddComponent<IntroMovieClass>();
        intro.fadeTexture = InterfaceTextures.FadeCover();
    }

    private static int s_warmed;

    /// <summary>
    /// Starts making, on workers, the pictures and sounds the game scene's build asks for, once per process (they
    /// are made once and shared; a second round would only tie up workers waiting for the first).
    /// </summary>
    public static void Warm()
    {
        if (Interlocked.Exchange(ref s_warmed, 1) == 1) return;
        // Roughly in the order the game scene's build asks for them.
        InterfaceTextures.WarmCornerIcons();
        TitleSceneBuilder.Warm();
        CharacterSelectionBuilder.Warm();
        KitchenBuilder.Warm();
        GuestMeshesAhead.Start();
        MixerGameBuilder.Warm();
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
    }
}
