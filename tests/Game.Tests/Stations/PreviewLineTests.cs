namespace Kivo.Game.Tests.Stations;

public class PreviewLineTests
{
    [Fact]
    public void The_hint_shows_over_the_food_three_seconds_after_arrival_and_hides_two_seconds_later()
    {
        var f = new BoardFixture("Tomato").Enter(0.05f);
        var hint = f.Board.previewLine!;
        f.Seconds(2.9f);
        var x = f.InPlay[0].Node.Position.X;
        Assert.False(hint.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(x, hint.Position.X, 2);
        f.Seconds(2.1f);
        Assert.False(hint.ActiveSelf);
        // Shown again three seconds after the first showing, then the pair repeats 11 s after arrival.
        f.Seconds(0.9f);
        Assert.True(hint.ActiveSelf);
        f.Seconds(2.2f);
        Assert.False(hint.ActiveSelf);
        f.Seconds(5.8f);
        Assert.True(hint.ActiveSelf);
    }

    [Fact]
    public void After_the_first_cut_for_a_guest_the_hint_stops()
    {
        var f = new BoardFixture("Tomato").Enter(0.05f);
        f.Seconds(1f);
        f.CutAt(BoardFixture.Centre(f.InPlay[0]).X);
        f.Seconds(12f);
        Assert.False(f.Board.previewLine!.ActiveSelf);
        Assert.False(f.Scene.Gcc.bShowPreviewLine);

        // The next visit does not start it at all.
        f.Board.GoBack();
        f.Manager.SetLastGrabbedFood(f.InPlay[0]);
        f.Enter(4f);
        Assert.False(f.Board.previewLine.ActiveSelf);
    }

    [Theory]
    [InlineData(3.5f)] // while the first showing plays
    [InlineData(5.5f)] // between the pair: the second showing must not come after a cut
    public void A_cut_hides_the_hint_at_once_and_it_never_comes_back(float cutAt)
    {
        var f = new BoardFixture("Tomato").Enter(0.05f);
        f.Seconds(cutAt);
        f.CutAt(BoardFixture.Centre(f.InPlay[0]).X);
        f.Seconds(0.05f);
        Assert.False(f.Board.previewLine!.ActiveSelf);
        for (var t = 0; t < 60; t++)
        {
            f.Seconds(0.25f);
            Assert.False(f.Board.previewLine.ActiveSelf, $"hint shown {t * 0.25f + 0.3f:0.00} s after the cut");
        }
    }
}
