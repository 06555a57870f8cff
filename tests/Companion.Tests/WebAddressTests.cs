/*
 * Checks which addresses WebAddress.Resolve accepts and how it tells web pages from pages shipped
 * with the app. Each test resolves against a real temporary folder from Assets and deletes it at
 * the end.
 */
namespace Kivo.Companion.Tests;

public class WebAddressTests
{
    /// <summary>
    /// Each call makes a new folder with one page in it; the caller must delete it.
    /// </summary>
    private static string Assets()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kivo-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "for-parents"));
        File.WriteAllText(Path.Combine(dir, "for-parents", "index.html"), "<p>hi</p>");
        return dir;
    }

    [Theory]
    [InlineData("https://example.com/a?b=c", false)]
    [InlineData("  http://127.0.0.1:5117/promo/farm.html ", false)]
    [InlineData("%streamingAssetsPath%/for-parents/index.html", true)]
    [InlineData("%STREAMINGASSETSPATH%/for-parents/./index.html", true)]
    public void Accepts_web_addresses_and_the_apps_own_pages(string url, bool local)
    {
        var assets = Assets();
        var a = WebAddress.Resolve(url, assets, out var reason);
        Assert.True(a != null, reason);
        Assert.Equal(local, a!.IsLocal);
        // The placeholder also counts in capitals, and a ./ step is gone from the resulting path.
        if (local) Assert.Equal(Path.Combine(assets, "for-parents", "index.html"), a.LocalPath);
        Directory.Delete(assets, true);
    }

    [Fact]
    public void A_local_page_is_accepted_by_path_and_file_address_but_not_a_sibling_folder_with_the_same_prefix()
    {
        var assets = Assets();
        var page = Path.Combine(assets, "for-parents", "index.html");
        Assert.NotNull(WebAddress.Resolve(page, assets, out _));
        Assert.NotNull(WebAddress.Resolve(new Uri(page).AbsoluteUri, assets, out _));
        // This path starts with the same characters as the assets folder, so a plain prefix
        // comparison would let it in.
        var sibling = assets + "-other";
        Directory.CreateDirectory(sibling);
        // The file really exists, so the refusal is about where it lies and not about a missing
        // page.
        File.WriteAllText(Path.Combine(sibling, "x.html"), "x");
        Assert.Null(WebAddress.Resolve(Path.Combine(sibling, "x.html"), assets, out var reason));
        Assert.Contains("outside", reason);
        Directory.Delete(sibling, true);
        Directory.Delete(assets, true);
    }
}
