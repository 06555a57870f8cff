using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>A small scene that shows the engine working until the game's own scenes take its place.</summary>
public static class DemoScene
{
    public static void Build(Runtime rt)
    {
        var camNode = rt.CreateNode("Demo Camera");
        camNode.LocalPosition = new Vector3(0, 0, -10);
        var cam = camNode.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;

        var box = rt.CreateNode("Demo Box");
        box.AddComponent<MeshFilter>().SharedMesh = SimpleMeshes.Quad("Demo Box");
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.VertexColor, "Demo") { Color = new Color(1f, 0.6f, 0.2f) };
        box.LocalScale = new Vector3(2, 2, 1);
        box.AddComponent<DemoTapCounter>();
    }
}
