/*
 * Feeds small pages to HtmlText.Read and compares the title, the paragraphs in reading order and
 * the headings it returns, covering ordinary markup, markup that needs real parsing, and broken
 * input.
 */
namespace Kivo.Companion.Tests;

public class HtmlTextTests
{
    [Fact]
    public void Keeps_the_words_in_reading_order_and_drops_markup_scripts_styles_and_comments()
    {
        var page = HtmlText.Read("""
            <html><head><title>A &amp; B</title><style>p { color: red }</style><script>alert('x')</script></head>
            <body><h1>Hello</h1><!-- hidden <p>no</p> -->
            <p>One <b>bold</b>
               word&nbsp;&lt;here&gt;.</p><script type="text/javascript">var x = "<p>";</script>
            <ul><li>first</li><li> second </li></ul><h2 class="x">Next</h2><div>end<br>line</div></body></html>
            """);
        Assert.Equal("A & B", page.Title);
        Assert.Equal(new[] { "Hello", "One bold word <here>.", "• first", "• second", "Next", "end", "line" }, page.Paragraphs);
        // Headings are positions in Paragraphs: 0 is "Hello" and 4 is "Next", after the paragraph
        // and two list items.
        Assert.Equal(new HashSet<int> { 0, 4 }, page.Headings.ToHashSet());
    }

    [Fact]
    public void Reads_markup_as_a_browser_does_attributes_with_brackets_tables_and_unclosed_items()
    {
        var page = HtmlText.Read("""
            <body><p title="a > b" data-x='<p>'>kept</p>
            <table><tr><th>What</th><th>Who</th></tr><tr><td><code>platform</code> (&quot;Desktop&quot;)</td><td>the service</td></tr></table>
            <ul><li>one<li>two</ul><p>after</body>
            """);
        // Cells of a row are joined into one paragraph with " · ", and an unclosed list item ends
        // where the next begins.
        Assert.Equal(new[] { "kept", "What · Who", "platform (\"Desktop\") · the service", "• one", "• two", "after" }, page.Paragraphs);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain text, no tags")]
    [InlineData("<p>unclosed <b>tags")]
    [InlineData("<<<>>>")]
    public void Odd_pages_give_text_and_never_fail(string html)
    {
        var page = HtmlText.Read(html);
        // Looks only for a bracket followed by a lower-case letter or slash, so stray brackets as
        // in "<<<>>>" may stay as text.
        Assert.All(page.Paragraphs, p => Assert.DoesNotMatch("<[a-z/]", p));
    }
}
