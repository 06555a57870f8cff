/*
 * Tests the painted swipe cards by looking for colours in their pixels. Set paints the cards of
 * one scale and keeps them in Sets, which the tests share. Index 0 of a set is the plain card, and
 * index i + 1 belongs to Directions[i]. Where turns a colour test such as IsSkin into a mean
 * position and a count, and Way gives the swipe as a vector in the same top-down space, so a dot
 * product tells what lies ahead of the hand and what lies behind it.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content.Tests.Gate;

public class GateCardTests
{
    private static readonly Dictionary<int, Texture2D[]> Sets = new();

    private static Texture2D[] Set(int scale)
    {
        // Painting happens inside the lock, so a second thread asking for the same scale waits for
        // the finished set instead of painting its own. The cached textures are shared and must
        // not be changed by a test.
        lock (Sets)
        {
            if (!Sets.TryGetValue(scale, out var set))
                Sets[scale] = set = GateCardPainter.PaintSet(scale, "card", way => "card-" + way);
            return set;
        }
    }

    /// <summary>
    /// The three colour tests cannot overlap: a streak needs green above 150 and an arrow green
    /// below 140, while skin needs red above 220 where the other two need it below 110. New card
    /// colours may need new limits.
    /// </summary>
    private static bool IsStreak(Color32 p) => p.A > 200 && p.G > 150 && p.R < 110 && p.B < 110;
    private static bool IsArrow(Color32 p) => p.A > 200 && p.B > 150 && p.R < 110 && p.G < 140;
    private static bool IsSkin(Color32 p) => p.A > 200 && p.R > 220 && p.G is > 170 and < 230 && p.B is > 120 and < 190;

    // Mean position (top-down card pixels) of the pixels that match, and how many there are.
    private static (Vector2 mean, int count) Where(Texture2D t, Func<Color32, bool> match)
    {
        var sum = Vector2.Zero;
        var n = 0;
        for (var y = 0; y < t.Height; y++)
            for (var x = 0; x < t.Width; x++)
                if (match(t.Pixels[y * t.Width + x]))
                {
                    // Pixel rows are stored bottom-up, so y is flipped, and 0.5 is added to get
                    // the pixel's centre: in a card 200 high, row 0 becomes y 199.5.
                    sum += new Vector2(x + 0.5f, t.Height - 1 - y + 0.5f);
                    n++;
                }
        // With no match the mean is zero and means nothing, so check the count before using the
        // position.
        return (n == 0 ? Vector2.Zero : sum / n, n);
    }

    /// <summary>
    /// Up is negative y because positions from Where run top-down.
    /// </summary>
    private static Vector2 Way(SwipeDirection d) => d switch
    {
        SwipeDirection.Right => new Vector2(1, 0),
        SwipeDirection.Left => new Vector2(-1, 0),
        SwipeDirection.Up => new Vector2(0, -1),
        _ => new Vector2(0, 1),
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_card_trails_its_motion_lines_behind_the_hand_and_points_its_arrows_the_way_to_swipe(int scale)
    {
        var set = Set(scale);
        for (var i = 0; i < GateCardPainter.Directions.Length; i++)
        {
            var way = GateCardPainter.Directions[i];
            var card = set[i + 1];
            Assert.Equal("card-" + way, card.Name);
            var hand = Where(card, IsSkin);
            var lines = Where(card, IsStreak);
            var arrows = Where(card, IsArrow);
            // Counts grow with the area, so the limits are multiplied by the scale squared: at
            // scale 2 the hand needs over 400 pixels and the arrows over 120. This also makes sure
            // that the means below rest on real pixels.
            Assert.True(hand.count > 100 * scale * scale && lines.count > 100 * scale * scale && arrows.count > 30 * scale * scale,
                $"{way}: hand {hand.count}, lines {lines.count}, arrows {arrows.count} pixels");
            var d = Way(way);
            // Behind the hand along the swipe, ahead of it for the arrows.
            var behind = Vector2.Dot(lines.mean - hand.mean, d) / scale;
            // Dividing by the scale gives distances in scale 1 pixels. For a swipe up, arrows at y
            // 80 and a hand at y 100 give (80 - 100) * -1 = 20, which is ahead.
            var ahead = Vector2.Dot(arrows.mean - hand.mean, d) / scale;
            Assert.True(behind < -5f, $"{way}: the lines sit {behind:0.0} px along the swipe from the hand");
            Assert.True(ahead > 8f, $"{way}: the arrows sit {ahead:0.0} px along the swipe from the hand");
        }
    }

    [Fact]
    public void The_cards_differ_only_in_their_picture_and_the_plain_card_shows_the_hand_alone()
    {
        var set = Set(1);
        var plain = set[0];
        Assert.Equal(0, Where(plain, IsStreak).count);
        Assert.Equal(0, Where(plain, IsArrow).count);
        Assert.True(Where(plain, IsSkin).count > 100);
        // The same card as painting it whole, copied or not.
        Assert.Equal(GateCardPainter.Paint(1, "whole", SwipeDirection.Up).Pixels, set[3].Pixels);
        // Starts at x 39, y 5 and is 222 by 46 pixels, valid at scale 1 only. If the picture moves
        // on the card, this must move too.
        var band = new Rect(150 - 111, 200 - 195, 222, 46); // bottom-up rows around the picture band
        foreach (var card in set.Skip(1))
        {
            Assert.Equal((plain.Width, plain.Height), (card.Width, card.Height));
            for (var y = 0; y < plain.Height; y++)
                for (var x = 0; x < plain.Width; x++)
                    if (!band.Contains(new Vector2(x, y)))
                        Assert.True(plain.GetPixel(x, y) == card.GetPixel(x, y), $"{card.Name} differs at {x},{y} outside the picture");
        }
        // Starts at 1: the direction cards are compared with one another, each pair once.
        for (var a = 1; a < set.Length; a++)
            for (var b = a + 1; b < set.Length; b++)
                Assert.NotEqual(set[a].Pixels, set[b].Pixels);
    }
}
