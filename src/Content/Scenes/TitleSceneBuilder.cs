using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The title sub-scene "Title Scene": root, its camera and the backdrop.</summary>
public static class TitleSceneBuilder
{
    public const string RootName = SubSceneNames.Title;
    public const string CameraName = "Title Camera";

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = new Color(0.72f, 0.9f, 1f);
        SubSceneKit.AddCameraNode(root, CameraName, bottom);
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), bottom, new Color(0.52f, 0.78f, 1f), 1);
        return root;
    }
}
