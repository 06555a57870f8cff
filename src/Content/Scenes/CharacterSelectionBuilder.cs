using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The guest selection "Character Selection": its root carries the camera (the guest-selection component
/// sits there and is what the scene switch turns on and off), so the root stands where a camera stands.
/// </summary>
public static class CharacterSelectionBuilder
{
    public const string RootName = SubSceneNames.CharacterSelection;

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        root.LocalPosition = new Vector3(0f, 0f, -SubSceneKit.CameraDistance);
        var bottom = new Color(0.84f, 0.96f, 0.78f);
        SubSceneKit.AddCamera(root, bottom);
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, SubSceneKit.CameraDistance + 10f), bottom, new Color(0.62f, 0.88f, 0.7f), 2);
        return root;
    }
}
