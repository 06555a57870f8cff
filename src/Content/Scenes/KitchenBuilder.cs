using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>The kitchen hub "Kitchen": root, the hub's camera node "Main scene camera" and the backdrop.</summary>
public static class KitchenBuilder
{
    public const string RootName = SubSceneNames.Kitchen;
    public const string CameraName = "Main scene camera";

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        var bottom = new Color(1f, 0.93f, 0.78f);
        SubSceneKit.AddCameraNode(root, CameraName, bottom);
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, 10f), bottom, new Color(1f, 0.84f, 0.66f), 3);
        GuestBuilder.Build(rt, root, gcc);
        return root;
    }
}
