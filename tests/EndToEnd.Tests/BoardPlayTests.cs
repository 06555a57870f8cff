using Kivo.Content;
using Kivo.Game;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Carrying food to the cutting board, cutting it with play-script strokes and going back to the kitchen.</summary>
public class BoardPlayTests
{
    private static string Cut(string food, int dx = 0) => $$$"""
        {"drag": {"from": {"target": "@food:{{{food}}}", "offset": [{{{dx}}}, 220]},
                  "to": {"target": "@food:{{{food}}}", "offset": [{{{dx + 10}}}, -220]}, "seconds": 0.25} }
        """;

    private static float FlatArea(IngredientClass piece)
    {
        var size = piece.VisualFilter!.SharedMesh!.Bounds.Size;
        return size.X * size.Y;
    }

    [Fact]
    public void A_food_carried_to_the_board_is_cut_by_strokes_and_comes_back_to_the_kitchen_in_pieces()
    {
        var h = new HubRun();
        h.Settle();
        var apple = h.TapOntoPlate("Apple");
        var whole = FlatArea(apple);
        var wholeVolume = Math.Abs(MeshTools.Volume(apple.VisualFilter!.SharedMesh!));
        var triangles = apple.VisualFilter!.SharedMesh!.TriangleCount;
        h.Down(0, h.ScreenOf("@food:Apple"));
        h.Follow(0, "@station:board", 2f, slide: 0.8f);
        h.Up(0);
        h.Run("""[{"wait": 1.5}, {"report": "arrived"}]""");
        Assert.Equal("Slicing Game", (string)h.Runner.Snapshots[^1]!["subScene"]!);
        Assert.True((bool)h.Runner.Snapshots[^1]!["board"]!["shown"]!);
        Assert.Equal(-1, (int)h.Runner.Snapshots[^1]!["board"]!["cuttingSlot"]!);

        h.Run($$"""[{{Cut("Apple")}}, {"wait": 0.8}, {"report": "one cut"}]""");
        var pieces = ((JArray)h.Runner.Snapshots[^1]!["pieces"]!).Where(p => (bool)p["active"]! && (bool)p["inGame"]!).ToArray();
        Assert.Equal(2, pieces.Length);
        var board = h.Runner.Snapshots[^1]!["board"]!;
        Assert.True((bool)board["hasSliced"]!);
        Assert.Equal((string)board["lastTarget"]!, apple.Node.Name);
        Assert.True((int)board["lastSplatCount"]! >= 24);
        Assert.All(pieces, p => Assert.True((bool)p["sliced"]!));
        var root = pieces.Single(p => (string?)p["parent"] == null);
        var part = pieces.Single(p => (string?)p["parent"] != null);
        Assert.Equal((string)root["node"]!, (string)part["parent"]!);
        Assert.Equal(new[] { (string)part["node"]! }, root["parts"]!.Select(n => (string)n!));
        // Each half holds less than the apple; its outline and the reported area are those of the turned piece
        // showing its cut face, which grows as the half keeps the food's thin depth (up to about twice the apple's).
        Assert.All(h.InPlay, p => Assert.InRange(Math.Abs(MeshTools.Volume(p.VisualFilter!.SharedMesh!)), 0.02 * wholeVolume, 0.98 * wholeVolume));
        Assert.All(pieces, p => Assert.InRange((double)p["area"]!, 0.05, 3 * whole));
        Assert.All(pieces, p => Assert.InRange((int)p["triangles"]!, 20, triangles));
        // The halves share the apple's triangles, plus the ones the cut divided and the cap over it.
        Assert.InRange(pieces.Sum(p => (int)p["triangles"]!), triangles, triangles * 3 / 2);

        h.Run($$"""[{{Cut("Apple", 4)}}, {"wait": 0.8}, {"report": "two cuts"}]""");
        var after = ((JArray)h.Runner.Snapshots[^1]!["pieces"]!).Count(p => (bool)p["active"]! && (bool)p["inGame"]!);
        Assert.Equal(3, after);

        // Back with the corner icon: the pieces drop onto the kitchen's plate with the board's bonus.
        var gcc = h.Gcc;
        var corner = new[] { 0.5f * gcc.fSmallCornerIconSize, h.Rt.Screen.Height - 0.5f * gcc.fSmallCornerIconSize };
        var scores = h.InPlay.ToDictionary(p => p, p => p.iScore);
        h.Run($$"""[{"tap": [{{corner[0]}}, {{corner[1]}}]}, {"wait": 1.5}, {"report": "back"}]""");
        Assert.Equal("Kitchen", (string)h.Runner.Snapshots[^1]!["subScene"]!);
        Assert.False(FoodManagerClass.bIsSlicingGame);
        foreach (var (p, s) in scores)
        {
            Assert.True(p.Node.ActiveInHierarchy);
            Assert.Equal(s + p.FoodPreference[5], p.iScore);
        }
        h.NoProblems();
    }
}
