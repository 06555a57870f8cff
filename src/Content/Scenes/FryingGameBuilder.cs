using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The "Frying Game" station sub-scene: root, camera node, the food's "spawnPoint" and the backdrop.</summary>
public static class FryingGameBuilder
{
    public const string RootName = SubSceneNames.FryingGame;
    public const string CameraName = "Frying Camera";

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = new Color(1f, 0.9f, 0.74f);
        SubSceneKit.AddCameraNode(root, CameraName, bottom);
        SubSceneKit.AddSpawnPoint(root, new Vector3(0f, 0f, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), bottom, new Color(1f, 0.78f, 0.62f), 14);
        return root;
    }
}
