using System.Numerics;
using System.Text;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game;
using Xunit;
using Xunit.Abstractions;

namespace Kivo.EndToEnd.Tests;

/// <summary>
/// The hub's triangle budget: every mesh the renderer is handed with the cat at the table and five foods out,
/// in the guest view, the stations view and the open fridge (the window's frame time follows these triangles
/// almost one for one).
/// </summary>
public class HubTriangleTests(ITestOutputHelper output)
{
    private const int Budget = 25_000;

    [Fact]
    public void TheGuestAndStationsViewsStayWithinTheTriangleBudget()
    {
        var h = new HubRun("Cat");
        h.Seconds(1.5f);
        h.Scene.StopAllRoutines();
        // Five foods out on the table and the counter, as a child soon has them.
        var foods = FoodLibrary.Get(h.Rt).FridgeFoods.ToArray();
        for (var i = 0; i < 5; i++)
            h.Fmc.ActivateFoodPiece(new Vector3(-3f + i * 1.3f, -1.2f, 0f), foods[(i * 3) % foods.Length], null, true, false);
        var report = new StringBuilder();
        var over = new List<string>();
        foreach (var (view, budgeted) in new[] { (MainSceneClass.Enum_Environment.None, true), (MainSceneClass.Enum_Environment.Kitchen, true), (MainSceneClass.Enum_Environment.Fridge, true) })
        {
            h.Scene.SetEnvironmentTarget(view, 0f, true);
            h.Seconds(1.5f);
            var shown = h.Rt.Scenes.FindAll<MeshRenderer>().Where(r => r.IsVisible && r.Mesh is { VertexCount: > 0 }).ToList();
            var total = shown.Sum(r => r.Mesh!.TriangleCount);
            report.AppendLine($"{view}: {total} triangles in {shown.Count} renderers");
            foreach (var g in shown.GroupBy(r => Top(r.Node) + "/" + r.Node.Name).Select(g => (g.Key, n: g.Count(), t: g.Sum(r => r.Mesh!.TriangleCount))).OrderByDescending(g => g.t).Take(25))
                report.AppendLine($"  {g.t,6} {g.n,3} × {g.Key}");
            if (budgeted && total > Budget) over.Add($"{view} {total}");
        }
        output.WriteLine(report.ToString());
        Assert.True(over.Count == 0, $"over {Budget}: {string.Join(", ", over)}\n{report}");
        h.NoProblems();
    }

    [Theory]
    [InlineData("Apple")]
    [InlineData("Cheese")]
    [InlineData("Broccoli")]
    public void A_food_taken_from_the_fridge_is_its_kinds_whole_food_not_the_shelfs_lighter_picture(string name)
    {
        var h = new HubRun();
        h.Settle();
        var piece = h.TapOntoPlate(name);
        Assert.Same(FoodLibrary.Get(h.Rt)[name].VisualFilter!.SharedMesh, piece.VisualFilter!.SharedMesh);
        h.NoProblems();
    }

    private static string Top(Node n)
    {
        var path = new List<string>();
        for (var p = n.Parent; p != null; p = p.Parent) path.Add(p.Name);
        return string.Join("<", path.Take(3));
    }
}
