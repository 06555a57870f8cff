using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The "Micro Game" station sub-scene: root, camera node, the food's "spawnPoint" and the backdrop.</summary>
public static class MicroGameBuilder
{
    public const string RootName = SubSceneNames.MicroGame;
    public const string CameraName = "Micro Camera";

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = new Color(0.9f, 0.88f, 1f);
        SubSceneKit.AddCameraNode(root, CameraName, bottom);
        SubSceneKit.AddSpawnPoint(root, new Vector3(0f, 0f, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), bottom, new Color(0.76f, 0.8f, 0.98f), 15);
        return root;
    }
}
