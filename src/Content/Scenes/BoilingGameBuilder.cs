using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The "Boiling Game" station sub-scene: root, camera node, the food's "spawnPoint" and the backdrop.</summary>
public static class BoilingGameBuilder
{
    public const string RootName = SubSceneNames.BoilingGame;
    public const string CameraName = "Boiling Camera";

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = new Color(0.8f, 0.93f, 0.98f);
        SubSceneKit.AddCameraNode(root, CameraName, bottom);
        SubSceneKit.AddSpawnPoint(root, new Vector3(0f, 0f, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), bottom, new Color(0.7f, 0.84f, 0.98f), 13);
        return root;
    }
}
