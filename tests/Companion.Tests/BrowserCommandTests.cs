/*
 * Checks the start info that BrowserCommand.For builds for each desktop system. The tests only
 * inspect the result, and a null result means that the address is refused. One awkward address,
 * full of quotes, spaces and shell characters, serves both launch tests, so an address that was
 * split or left unescaped would fail the comparisons.
 */
using Kivo.Engine;

namespace Kivo.Companion.Tests;

public class BrowserCommandTests
{
    // An address a page could shape: quotes, shell and cmd.exe metacharacters, a space.
    private const string Shaped = "https://example.com/a b?x=\"1\"&y=|calc|;rm -rf ~%20^&z=`id`";

    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open")]
    [InlineData(DesktopSystem.MacOS, "open")]
    public void Linux_and_macOS_give_the_address_as_the_openers_one_argument(DesktopSystem system, string opener)
    {
        var uri = new Uri(Shaped);
        var psi = BrowserCommand.For(system, uri)!;
        Assert.Equal(opener, psi.FileName);
        Assert.False(psi.UseShellExecute);
        // Each ArgumentList entry reaches the program as one argument. The expected text is the
        // escaped AbsoluteUri, where the space in "a b" has become %20.
        Assert.Equal(new[] { uri.AbsoluteUri }, psi.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one has to
        // stay empty.
        Assert.Equal("", psi.Arguments);
    }

    [Fact]
    public void Windows_hands_the_address_to_the_shell_as_the_item_to_open_with_no_command_line()
    {
        var uri = new Uri(Shaped);
        var psi = BrowserCommand.For(DesktopSystem.Windows, uri)!;
        Assert.True(psi.UseShellExecute);
        Assert.Equal(uri.AbsoluteUri, psi.FileName);
        Assert.Empty(psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
        Assert.DoesNotContain(' ', psi.FileName);
        Assert.DoesNotContain('"', psi.FileName);
    }

    [Theory]
    [InlineData("file:///opt/kivo/StreamingAssets/for-parents/index.html", true)]
    [InlineData("file:///opt/kivo/StreamingAssets/for-parents/PAGE.HTM", true)]
    [InlineData("file:///opt/kivo/KivoKitchen.exe", false)]
    [InlineData("file:///tmp/run.sh", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("ms-settings:privacy", false)]
    public void Only_web_pages_and_the_apps_own_pages_are_opened_on_any_system(string address, bool opened)
    {
        // The verdict depends on the address alone, so each row must give the same answer on every
        // system. PAGE.HTM shows that the extension is matched without regard to case.
        foreach (var system in Enum.GetValues<DesktopSystem>())
            Assert.Equal(opened, BrowserCommand.For(system, new Uri(address)) != null);
    }
}
