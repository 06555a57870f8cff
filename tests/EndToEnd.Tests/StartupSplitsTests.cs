/*
 * Has eight parallel workers mark and read one StartupSplits instance, then checks from its text
 * that marks were neither lost nor repeated.
 */
using System.Text.RegularExpressions;
using Kivo.App;

namespace Kivo.EndToEnd.Tests;

public class StartupSplitsTests
{
    // Games started side by side in one process (as these tests do) mark and read the splits at once.
    [Fact]
    public void Games_started_side_by_side_mark_and_read_the_splits_safely_and_keep_each_moment_once()
    {
        var splits = new StartupSplits();
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 300; i++)
            {
                splits.Mark($"side by side {thread}/{i}");
                // Marked 2,400 times in all, yet the text must show it once.
                splits.Mark("side by side, every game");
                _ = splits.Text();
            }
        });
        // Read after the parallel loop has finished, so the marks are complete. The patterns below
        // need a space after the number, so 0/3 can't match 0/37.
        var text = splits.Text();
        Assert.Single(Regex.Matches(text, @"side by side, every game \d+\.\d{3}(,|;)"));
        for (var thread = 0; thread < 8; thread++)
            for (var i = 0; i < 300; i += 37)
                Assert.Single(Regex.Matches(text, $@"side by side {thread}/{i} \d+\.\d{{3}}(,|;)"));
        Assert.Matches(@"; GC pauses \d+\.\d{3} s; compiling \d+\.\d{3} s; methods compiled \d+$", text);
    }
}
