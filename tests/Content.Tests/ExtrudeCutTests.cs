/*
 * Cuts extruded food meshes with the game's slicer and checks that the halves are sound solids.
 * Each case builds an outline borrowed from the extrusion tests, extrudes it, puts it on a node
 * with a skin material, and splits it by a plane. The halves must be closed, wound outward, and
 * together hold the volume of the whole.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content.Tests;

/// <summary>Extruded foods through the game's slicer: with a capped material both halves come out closed.</summary>
public class ExtrudeCutTests
{
    public static TheoryData<string, float, float, float> Cuts() => new()
    {
        // food, plane normal x, y, offset
        { "tomato", 1f, 0f, 0.013f },
        { "tomato", 0.6f, 0.8f, 0.3f },
        { "banana", 1f, 0f, 0.9f },
        { "banana", 0f, 1f, -0.2f },
        { "carrot", 0.2f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Both_halves_of_a_capped_cut_are_closed_solids(string food, float nx, float ny, float offset)
    {
        var outline = food switch { "tomato" => ExtrudeTests.Tomato(), "banana" => ExtrudeTests.Banana(), _ => ExtrudeTests.Carrot() };
        var mesh = Meshes.Extrude(outline, new ExtrudeOptions { Depth = 0.5f, FrontDome = 0.3f, BackDome = 0.1f }, food);

        var rt = new Runtime(new RuntimeOptions { Seed = 1 });
        _ = new HeadlessHost(rt);
        var skin = new Material(ShaderKind.Food, "skin");
        var slicer = rt.CreateNode("GameController").AddComponent<KeenSlice>();
        // The infill entry and the renderer must hold the same material object, since the entry
        // names the skin it belongs to.
        slicer.infills = new[] { new InfillConfiguration(skin, new Rect(0.5f, 0f, 0.5f, 0.5f)) };
        var holder = rt.CreateNode(food);
        holder.AddComponent<MeshFilter>().SharedMesh = mesh;
        holder.AddComponent<MeshRenderer>().SharedMaterials = new[] { skin };

        var n = Vector2.Normalize(new Vector2(nx, ny));
        // The normal has no z part, so the cut runs straight through the food's depth. Normalising
        // first matters for the carrot, whose (0.2, 1) is slightly longer than 1.
        var split = slicer.splitMeshByPlane(holder, new Vector4(n.X, n.Y, 0f, -offset));
        Assert.NotNull(split);
        foreach (var half in new[] { split!.frontMesh, split.backMesh })
        {
            MeshChecks.AssertWellFormed(half);
            MeshChecks.AssertClosed(half, skipCollapsed: true);
            Assert.True(MeshTools.Volume(half) > 0, $"{food}: a half is inside out");
        }
        var total = MeshTools.Volume(split.frontMesh) + MeshTools.Volume(split.backMesh);
        // Closed halves could still overlap or miss a piece; matching the sum to 0.1 percent rules
        // out both in volume.
        Assert.InRange(total, MeshTools.Volume(mesh) * 0.999f, MeshTools.Volume(mesh) * 1.001f);
    }
}
