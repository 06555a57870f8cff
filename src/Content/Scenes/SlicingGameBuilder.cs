using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The "Slicing Game" station sub-scene: root, camera node, the food's "spawnPoint" and the backdrop.</summary>
public static class SlicingGameBuilder
{
    public const string RootName = SubSceneNames.SlicingGame;
    public const string CameraName = "Slicing Camera";

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = new Color(0.93f, 0.97f, 0.86f);
        SubSceneKit.AddCameraNode(root, CameraName, bottom);
        SubSceneKit.AddSpawnPoint(root, new Vector3(0f, 0f, 0f));
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), bottom, new Color(0.99f, 0.86f, 0.72f), 11);
        return root;
    }
}
