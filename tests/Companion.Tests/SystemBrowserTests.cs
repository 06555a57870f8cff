/*
 * Runs real shell scripts in place of a browser opener, to check how SystemBrowser reports an
 * opener that starts and then ends badly. Shell builds the process each launch uses, and
 * FailsWithin polls TakeLateFailure until it reports a failure or the time is up. Both tests
 * return at once on Windows, where /bin/sh is missing.
 */
using System.Diagnostics;
using Kivo.Engine;

namespace Kivo.Companion.Tests;

public class SystemBrowserTests
{
    private static ProcessStartInfo Shell(string script)
    {
        var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(script);
        return psi;
    }

    /// <summary>
    /// Polls every 20 ms because the opener ends in its own time; a true answer has already used up
    /// the failure.
    /// </summary>
    private static bool FailsWithin(SystemBrowser browser, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (DateTime.UtcNow < until)
        {
            if (browser.TakeLateFailure()) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    [Theory]
    [InlineData("echo 'no method available' >&2; exit 3", true)] // an opener that finds no browser
    [InlineData("exit 0", false)]                                // handed the page to a browser
    [InlineData("sleep 3; exit 0", false)]                       // runs the browser itself for a while
    public void A_started_opener_that_ends_with_a_failure_is_taken_once_as_the_page_not_opening(string script, bool fails)
    {
        if (OperatingSystem.IsWindows()) return;
        var log = new Runtime().Log;
        var browser = new SystemBrowser(log, _ => Shell(script));
        Assert.True(browser.Open(new Uri("https://www.example.com/")));
        // A failing script ends the wait early, while the others spend all 1.5 s, so the one that
        // sleeps 3 s is still running when the answer is checked.
        Assert.Equal(fails, FailsWithin(browser, TimeSpan.FromSeconds(fails ? 10 : 1.5)));
        Assert.False(browser.TakeLateFailure());
        var warned = log.History.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (fails) Assert.Contains(warned, m => m.Contains("code 3 (no method available)", StringComparison.Ordinal));
        else Assert.Empty(warned);
    }

    [Fact]
    public void A_failure_of_an_earlier_launch_is_not_taken_for_the_latest()
    {
        if (OperatingSystem.IsWindows()) return;
        var log = new Runtime().Log;
        // The first script fails about 0.3 s in, when the second launch is already the latest, and
        // the second outlives the 1.5 s wait.
        var scripts = new Queue<string>(["sleep 0.3; exit 3", "sleep 5"]);
        var browser = new SystemBrowser(log, _ => Shell(scripts.Dequeue()));
        Assert.True(browser.Open(new Uri("https://www.example.com/a")));
        Assert.True(browser.Open(new Uri("https://www.example.com/b")));
        Assert.False(FailsWithin(browser, TimeSpan.FromSeconds(1.5)));
        Assert.Contains(log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("/a", StringComparison.Ordinal));
    }
}
