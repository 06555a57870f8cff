using Kivo.Engine;

namespace Kivo.Companion.Tests;

public class SpritesTests
{
    [Fact]
    public void A_picture_is_painted_once_however_many_threads_ask_for_it_at_once()
    {
        var sprites = new Sprites();
        // The worker painting ahead and the window's thread drawing a tile can ask at the same moment.
        const int threads = 8;
        using var start = new Barrier(threads);
        var seen = new Texture2D[threads];
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            start.SignalAndWait();
            seen[i] = i == 0 ? WaitAhead(sprites) : sprites.Pot;
        });
        Assert.All(seen, t => Assert.Same(sprites.Pot, t));
        Assert.Same(sprites.PaintAhead(), sprites.PaintAhead()); // asked again: the same work, not a second painting
    }

    private static Texture2D WaitAhead(Sprites s)
    {
        Assert.True(s.PaintAhead().Wait(TimeSpan.FromSeconds(30)));
        return s.Pot;
    }
}
