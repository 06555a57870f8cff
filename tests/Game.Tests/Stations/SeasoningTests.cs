using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using Kivo.Game.Tests.Food;

namespace Kivo.Game.Tests.Stations;

/// <summary>The kitchen's own shakers (as built for the hub) over pieces of the food manager's pool.</summary>
public sealed class SeasoningTests
{
    private const float SurfaceY = -2f;

    private static (FoodFixture f, SeasoningClass salt, SeasoningClass pepper) Kitchen()
    {
        var f = new FoodFixture(4);
        var root = f.Runtime.CreateNode("Kitchen");
        var (salt, pepper) = KitchenShakers.Build(root, SurfaceY);
        f.Manager.salt = salt;
        f.Manager.peppar = pepper;
        // As the hub does each time it shows, before the shakers' first frame.
        salt.ResetSeasoning();
        pepper.ResetSeasoning();
        f.Frames(1);
        return (f, salt, pepper);
    }

    /// <summary>Moves the held shaker up and down by <paramref name="step"/> every frame for <paramref name="frames"/> frames.</summary>
    private static void Shake(FoodFixture f, SeasoningClass shaker, int frames, float step = 0.3f)
    {
        for (var i = 0; i < frames; i++)
        {
            var p = shaker.Node.Position;
            shaker.Node.Position = p with { Y = p.Y + (i % 2 == 0 ? step : -step) };
            f.Frames(1);
        }
    }

    [Fact]
    public void AShakerStillTippingNeverSprinkles()
    {
        var (f, salt, _) = Kitchen();
        var food = f.Take(f.Food("Bread", 1f, 1f), salt.Node.Position.X, SurfaceY + 0.5f);
        salt.Node.Position += new Vector3(0f, 1.5f, 0f);
        salt.GrabSeasoning();

        // Tipping takes half a second at double speed: shaken hard all through it, nothing falls out.
        Shake(f, salt, 28);
        Assert.True(salt.ASRotation!.NormalizedTime < 1f);
        Assert.Equal(0, food.iSalty);
        Assert.Equal(0, salt.seasoningPS!.ParticleCount);
        Assert.Empty(salt.ASMySound!.OneShots);

        Shake(f, salt, 6);
        Assert.True(salt.ASRotation.NormalizedTime >= 1f);
        Assert.Equal(1, food.iSalty);
        Assert.True(salt.seasoningPS.ParticleCount > 0);
        Assert.Contains(salt.ASMySound.OneShots, s => s.Clip == salt.ACSeason);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void SprinklesComeAtLeastAFifthOfASecondApart()
    {
        var (f, _, pepper) = Kitchen();
        var food = f.Take(f.Food("Bread", 1f, 1f), pepper.Node.Position.X, SurfaceY + 0.5f);
        pepper.GrabSeasoning();
        f.Seconds(0.6f);

        var times = new List<float>();
        var last = food.iPepprig;
        for (var i = 0; i < 120; i++)
        {
            Shake(f, pepper, 1);
            if (food.iPepprig == last) continue;
            last = food.iPepprig;
            times.Add(f.Runtime.Time.Time);
        }
        Assert.Equal(0, food.iSalty);
        // Two seconds of shaking at every frame: about one sprinkle per 0.2 s, never closer.
        Assert.InRange(times.Count, 8, 10);
        for (var i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= 0.2f - 1e-4f, $"{times[i - 1]} → {times[i]}");
    }

    [Fact]
    public void SlowMovementDoesNotCountAsAShake()
    {
        var (f, salt, _) = Kitchen();
        var food = f.Take(f.Food("Bread", 1f, 1f), salt.Node.Position.X, SurfaceY + 0.5f);
        salt.GrabSeasoning();
        f.Seconds(0.6f);
        Shake(f, salt, 60, salt.fSeasoningThreshold * 0.9f);
        Assert.Equal(0, food.iSalty);
    }

    // Pieces 1 unit wide (big radius 0.5) at an offset from the shaker; one lies well under the other.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.45f, 0f, true)]
    [InlineData(-0.45f, -2.5f, true)]
    [InlineData(0.6f, 0f, false)]
    [InlineData(-1.2f, 0f, false)]
    public void ASprinkleReachesPiecesWhoseBigRadiusCoversTheShaker(float dx, float dy, bool reached)
    {
        var (f, salt, _) = Kitchen();
        salt.Node.Position += new Vector3(0f, 3f, 0f);
        var food = f.Take(f.Food("Bread", 1f, 1f), salt.Node.Position.X + dx, salt.Node.Position.Y - 1.5f + dy);
        f.Frames(1);
        Assert.Equal(0.5f, food.fBigBoundRadius, 3);
        salt.GrabSeasoning();
        f.Seconds(0.6f);
        Shake(f, salt, 2);
        Assert.Equal(reached ? 1 : 0, food.iSalty);
    }

    [Fact]
    public void TenSaltHitsTurnALovedFoodIntoAHateChew()
    {
        var (f, salt, _) = Kitchen();
        var food = f.Take(f.Food("Cheese", 1f, 1f, new[] { 4, 0, 0, 0, 0, 0 }), salt.Node.Position.X, SurfaceY + 0.5f, fromFridge: true);
        Assert.Equal(4, food.iScore);
        salt.GrabSeasoning();
        f.Seconds(0.6f);

        while (food.iSalty < 9) Shake(f, salt, 1);
        f.Game.sLastFoodReaction = null;
        f.Game.Eat(food);
        Assert.Equal(GuestParams.ChewLove, f.Game.sLastFoodReaction);
        // Nine hits went by without a word from the guest; the tenth is one too many.
        while (food.iSalty < 10) Shake(f, salt, 1);
        Assert.Equal(GuestParams.Dislike, f.Game.sLastFoodReaction);
        f.Game.Eat(food);
        Assert.Equal(GuestParams.ChewHate, f.Game.sLastFoodReaction);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LetGoItEasesDownToTheTableAndOnlyAnAnimatedReleaseBumps(bool animate)
    {
        var (f, salt, _) = Kitchen();
        var rest = salt.Node.Position;
        Assert.Equal(SurfaceY + 0.55f, rest.Y, 3);
        salt.GrabSeasoning();
        f.Seconds(0.6f);
        salt.Node.Position = rest + new Vector3(-1f, 2f, 0f);
        salt.ReleaseSeasoning(animate);
        var from = salt.Node.Position.Y;

        f.Frames(6);
        var alpha = 6f / 60f * salt.fSmerpSpeed;
        var eased = UtilityClass.FInterpEaseOut(from, rest.Y, alpha, 1.25f);
        Assert.Equal(eased, salt.Node.Position.Y, 3);
        // Ease-out: further than a straight line would have gone by now.
        Assert.True(from - salt.Node.Position.Y > (from - rest.Y) * alpha);
        Assert.Equal(rest.X - 1f, salt.Node.Position.X, 4);
        // The bump is the landing's, not the fall's.
        Assert.DoesNotContain(salt.ASMySound!.OneShots, s => s.Clip == salt.ACBounce);

        f.Seconds(1f / salt.fSmerpSpeed);
        Assert.Equal(rest.Y, salt.Node.Position.Y, 4);
        Assert.Equal(1f, salt.fSmerpInterpolator);
        Assert.Equal(animate ? 1 : 0, salt.ASMySound.OneShots.Count(s => s.Clip == salt.ACBounce));
        // Tipped back up: animated from the full lean, or upright at once.
        Assert.True(salt.ASRotation!.Time <= 0f);
        Assert.Equal(0f, salt.Node.FindChild(KitchenShakers.ModelName)!.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void TippingBackStartsFromTheFullLeanEvenWhenLetGoEarly()
    {
        var (f, salt, _) = Kitchen();
        Assert.True(salt.ASRotation!.Length >= 1f);
        salt.GrabSeasoning();
        f.Frames(3);
        salt.ReleaseSeasoning(true);
        Assert.Equal(-2f, salt.ASRotation.Speed);
        Assert.True(salt.ASRotation.Time >= 1f);
        // Grabbing again mid-drop stops the drop where it is.
        f.Frames(2);
        var y = salt.Node.Position.Y;
        salt.GrabSeasoning();
        f.Frames(3);
        Assert.Equal(y, salt.Node.Position.Y);
        Assert.Equal(2f, salt.ASRotation.Speed);
    }

    [Fact]
    public void AResetPutsItBackUprightAtItsRestPlaceAndParallaxMovesIt()
    {
        var (f, salt, pepper) = Kitchen();
        var rest = salt.Node.Position;
        salt.GrabSeasoning();
        f.Seconds(0.6f);
        salt.Node.Position = rest + new Vector3(2f, 1.5f, 0f);

        salt.ResetSeasoning();
        f.Frames(1);
        Assert.Equal(rest, salt.Node.Position);
        Assert.False(salt.bIsGrabbed);
        Assert.Equal(0f, salt.ASRotation!.Time);
        Assert.Equal(0f, salt.Node.FindChild(KitchenShakers.ModelName)!.LocalEulerAngles.Z, 2);
        f.Seconds(0.5f);
        Assert.Empty(salt.ASMySound!.OneShots);

        var before = pepper.Node.Position;
        f.Manager.ParallaxFoods(new Vector3(0.25f, 0f, 0f));
        Assert.Equal(before + new Vector3(0.25f, 0f, 0f), pepper.Node.Position);
    }
}
