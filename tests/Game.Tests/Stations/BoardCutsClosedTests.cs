using System.Numerics;
using Kivo.Content;
using Kivo.Game.Tests.Slicing;

namespace Kivo.Game.Tests.Stations;

/// <summary>
/// Through the board itself (finger strokes, the camera's cut plane, the pool's pieces): a food cut by random
/// leaning strokes down to its family's eleven pieces leaves every piece closed and the volume whole.
/// </summary>
public sealed class BoardCutsClosedTests
{
    [Theory]
    [MemberData(nameof(BoardFixture.FridgeFoods), MemberType = typeof(BoardFixture))]
    public void Random_leaning_strokes_leave_every_piece_closed(string food)
    {
        var f = new BoardFixture(food).Enter();
        var whole = Assert.Single(f.InPlay).VisualFilter!.SharedMesh!;
        var volume = MeshTools.Volume(whole);
        // A string's own hash changes from run to run; the strokes must be the same every run.
        var rng = new Random(food.Aggregate(17, (h, ch) => unchecked(h * 31 + ch)) & 0xffff);
        var failures = new List<string>();
        for (var stroke = 0; stroke < 30 && f.InPlay.Length < 11; stroke++)
        {
            var target = f.InPlay.OrderByDescending(p => p.fArea).First();
            var c = BoardFixture.Centre(target);
            var x = c.X + (float)(rng.NextDouble() - 0.5) * 0.6f;
            var lean = (float)(rng.NextDouble() * 2.0 - 1.0) * 2.5f;
            f.Stroke(f.ScreenOf(x + lean, c.Y + 2.5f), f.ScreenOf(x - lean, c.Y - 2.5f));
            f.Seconds(0.6f);
            foreach (var p in f.InPlay)
            {
                var open = WeldedSurface.OpenEdges(p.VisualFilter!.SharedMesh!);
                if (open > 0) failures.Add($"stroke {stroke}: a piece with {open} open edges");
            }
        }
        var pieces = f.InPlay;
        Assert.True(pieces.Length >= 6, $"only {pieces.Length} pieces");
        Assert.True(failures.Count == 0, $"{pieces.Length} pieces: " + string.Join("; ", failures.Take(3)));
        Assert.Equal(volume, pieces.Sum(p => MeshTools.Volume(p.VisualFilter!.SharedMesh!)), Math.Abs(volume) * 1e-4);
        Assert.Empty(f.Problems);
        Assert.DoesNotContain(f.Log, e => e.Message.Contains("could not close"));
    }
}
