/*
 * Keeps docs/FOODS.md in step with the text generated by FoodsDocument, and pins which word a
 * score reads as.
 */
using Xunit;

namespace Kivo.Content.Tests.Food;

public class FoodsDocumentTests
{
    /// <summary>
    /// Walks up from the test's output folder to the one holding Kitchen.slnx; past the drive's
    /// root d is null and it throws.
    /// </summary>
    private static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kitchen.slnx"))) return Path.Combine(d.FullName, relative);
        throw new InvalidOperationException("Kitchen.slnx not found above the test folder.");
    }

    [Fact]
    public void TheParentsPageShowsTheTablesTheGameUses()
    {
        var path = RepoFile("docs/FOODS.md");
        Assert.True(File.Exists(path), "docs/FOODS.md is missing");
        // Only line endings are forgiven, so a changed table needs the page written again.
        Assert.Equal(FoodsDocument.Markdown().ReplaceLineEndings("\n"), File.ReadAllText(path).ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData(5, "loves")]
    [InlineData(4, "loves")]
    [InlineData(3, "likes")]
    [InlineData(2, "eats")]
    [InlineData(1, "refuses")]
    [InlineData(-1, "refuses")]
    public void ScoresReadAsReactions(int score, string word) => Assert.Equal(word, FoodsDocument.Reaction(score));
}
