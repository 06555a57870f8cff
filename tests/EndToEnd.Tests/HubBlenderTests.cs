/*
 * Plays two kitchen scenarios on a headless HubRun with the cat as guest: one blends a tomato at
 * the station, the other salts it on the plate. Each settles the view first, then alternates
 * script steps with checks on the snapshot and the live game objects. A finger put down in one Run
 * call stays down until a later call lifts it, so the order of calls decides which state is
 * checked.
 */
using Kivo.Content;
using Kivo.Game;
using Xunit;

namespace Kivo.EndToEnd.Tests;

/// <summary>Blending and salting in the running game, driven by play-script steps.</summary>
public class HubBlenderTests
{
    [Fact]
    public void FoodCarriedToTheBlenderIsBlendedWhileTheButtonIsHeldAndComesBackAsOneBlendedPiece()
    {
        var h = new HubRun("Cat");
        h.Settle();
        h.Run("""
            [{"tapNode": "Tomato"}, {"wait": 1.0},
             {"drag": {"from": "@food:Tomato", "to": "@station:blender", "seconds": 1.5, "hold": 1.8}},
             {"wait": 1.2}, {"fingerDown": {"at": "Mixer Button"}}, {"wait": 1.0}]
            """);
        var mixer = h.Rt.Find(MixerGameBuilder.RootName)!.GetComponentInChildren<MixerSceneClass>()!;
        var snap = h.Snap();
        Assert.Equal("Mixer Game", (string)snap["subScene"]!);
        Assert.True((bool)snap["blender"]!["locked"]!);
        Assert.True((bool)snap["blender"]!["mixing"]!);
        Assert.True((bool)snap["blender"]!["splashing"]!);
        Assert.True(mixer.bIsMixing);
        // The button has been held for one second here, so a count of 60 needs vibration
        // throughout the hold, not one buzz at the press.
        Assert.True(h.Rt.Device.VibrationCount >= 60);

        h.Run("""[{"fingerUp": 0}, {"wait": 0.5}, {"key": "back"}, {"wait": 1.5}]""");
        Assert.False(mixer.bIsMixing);
        Assert.Equal("Kitchen", (string)h.Snap()["subScene"]!);
        var blended = Assert.Single(h.InPlay);
        // The piece in play is matched to the tomato's mixed version by the MOriginal reference
        // they share, not by being the same object.
        var bowl = FoodLibrary.Get(h.Rt)["Tomato"].IC_MixedVersion!;
        Assert.Same(bowl.MOriginal, blended.MOriginal);
        Assert.True(blended.bHasMixedScore);
        Assert.Same(blended, h.Fmc.IC_LastGrabbedFood);
        h.NoProblems();
    }

    [Fact]
    public void ShakingTheSaltOverTheFoodSeasonsIt()
    {
        var h = new HubRun("Cat");
        h.Settle();
        h.Run("""
            [{"tapNode": "Tomato"}, {"wait": 1.0},
             {"fingerDown": {"at": "Salt"}},
             {"fingerMove": {"to": {"target": "@food:Tomato", "offset": [0, 220]}, "seconds": 0.6}}]
            """);
        var tomato = h.Piece("Tomato");
        // The carry itself may already have shaken a little out.
        var before = tomato.iSalty;
        // Starting from offset 220, even passes go to 150 and odd ones back to 220: twelve 70-unit
        // strokes in about 0.6 s. The triple braces mark the interpolated value, leaving the
        // JSON's own double braces literal.
        for (var i = 0; i < 12; i++)
            h.Run($$$"""[{"fingerMove": {"to": {"target": "@food:Tomato", "offset": [0, {{{(i % 2 == 0 ? 150 : 220)}}}]}, "seconds": 0.05}}]""");
        Assert.InRange(tomato.iSalty - before, 2, 4);
        Assert.Equal(0, tomato.iPepprig);
        var shaker = h.Snap()["shakers"]!["salt"]!;
        Assert.True((bool)shaker["grabbed"]!);
        Assert.Equal(1.0, (double)shaker["tipped"]!);
        h.Run("""[{"fingerUp": 0}, {"wait": 1.0}]""");
        var salt = h.Fmc.salt!;
        Assert.False(salt.bIsGrabbed);
        Assert.Equal(1f, salt.fSmerpInterpolator);
        h.NoProblems();
    }
}
