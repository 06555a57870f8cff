using Kivo.Engine;

namespace Kivo.Content;

/// <summary>The start scene (index 0): loads the game scene behind it.</summary>
public static class StartScene
{
    public const int Index = 0;

    public static void Build(Runtime rt)
    {
        GameControllerBuilder.WarmSounds();
        FoodLibrary.Warm();
        GuestBuilder.WarmSounds();
        rt.CreateNode("Start").AddComponent<StartSceneLoader>();
    }
}
