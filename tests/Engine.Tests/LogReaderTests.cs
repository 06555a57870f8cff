/*
 * Checks that log readers opened on one log each receive its lines in order, up to a limit, with a
 * count of those dropped.
 */
namespace Kivo.Engine.Tests;

public class LogReaderTests
{
    [Theory]
    [InlineData(10, 0)]
    [InlineData(5_000, 0)] // far past the kept history
    [InlineData(LogReader.Limit + 7, 7)]
    public void A_reader_gets_every_line_between_takes_in_order_or_says_how_many_it_had_no_room_for(int lines, int dropped)
    {
        var log = new Runtime().Log;
        log.Warning("before");
        var reader = log.OpenReader();
        var other = log.OpenReader();
        // A new reader starts with the history already written.
        Assert.Equal("before", Assert.Single(reader.Take().lines).Message);

        for (var i = 0; i < lines; i++) log.Warning("line " + i);
        var (taken, missed) = reader.Take();
        Assert.Equal(dropped, missed);
        Assert.Equal(lines - dropped, taken.Count);
        // Numbering from 0 shows that on overflow the oldest lines are kept and the newest 7
        // dropped.
        for (var i = 0; i < taken.Count; i++) Assert.Equal("line " + i, taken[i].Message);

        log.Error("after");
        var next = reader.Take();
        Assert.Equal(0, next.dropped);
        Assert.Equal("after", Assert.Single(next.lines).Message);
        // Readers do not take from each other.
        Assert.Equal(Math.Min(lines + 2, LogReader.Limit), other.Take().lines.Count);
    }
}
