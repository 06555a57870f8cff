/*
 * Tests the game controller's corner icon in the real game scene: which face it shows, where and
 * when, how it is hit and how it animates. SetCornerIcon is a routine, so a test starts it on a
 * sub-scene's node through the fixture and then runs frames, 60 to the second, past its wait of
 * 1.5 s. CornerIconTests reads the controller's fields and projects icon positions back to screen
 * pixels, while CornerIconAnimationTests reads the scale of the icon's plane. Slot 6 of
 * smallCornerIcons is the empty face that a hidden icon carries.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Controller;

public class CornerIconTests
{
    /// <summary>
    /// Types 1 and 2 have fixed faces. Type 3 takes the current guest's face; no guest is set here,
    /// and the result is face 1, the same as for Boy in the next test.
    /// </summary>
    [Theory]
    [InlineData(1, 5, false, 0.7f)]
    [InlineData(2, 0, false, 0.7f)]
    [InlineData(3, 1, true, 1f)]
    public void Each_type_shows_its_face_at_its_place_after_a_second_and_a_half(int type, int face, bool small, float scale)
    {
        var f = new GameSceneFixture();
        f.RunOn(SubSceneNames.Title, f.Gcc.SetCornerIcon(type));
        // The wait of 1.5 s is 90 frames: at 88 the icon must still be hidden, at 91 it must be
        // there. The margin absorbs rounding in the summed frame times.
        f.Frames(88);
        Assert.False(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[6], f.Gcc.CurrentIconFace);
        f.Frames(3);
        Assert.True(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[face], f.Gcc.CurrentIconFace);
        Assert.Equal(small ? f.Gcc.smallIconPos : f.Gcc.bigIconPos, f.Gcc.TIcon!.Position);
        Assert.Equal(new Vector3(scale), f.Gcc.TIcon.LocalScale);
    }

    [Theory]
    [InlineData(GameControllerClass.eCharacters.Boy, 1)]
    [InlineData(GameControllerClass.eCharacters.Girl, 2)]
    [InlineData(GameControllerClass.eCharacters.Cat, 3)]
    [InlineData(GameControllerClass.eCharacters.Cow, 4)]
    [InlineData((GameControllerClass.eCharacters)7, 6)] // no such guest: the empty face, yet the icon counts as shown
    public void A_station_shows_the_current_guests_face(GameControllerClass.eCharacters guest, int face)
    {
        var f = new GameSceneFixture();
        // Set before the routine starts, so the result holds whether the routine reads the guest
        // at its start or after the wait.
        f.Gcc.eCurentChar = guest;
        f.RunOn(SubSceneNames.Title, f.Gcc.SetCornerIcon(3));
        f.Frames(100);
        Assert.True(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[face], f.Gcc.CurrentIconFace);
        Assert.Equal(f.Gcc.smallIconPos, f.Gcc.TIcon!.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void The_title_and_unknown_types_leave_the_icon_hidden_where_it_was(int type)
    {
        var f = new GameSceneFixture();
        var before = f.Gcc.TIcon!.Position;
        f.RunOn(SubSceneNames.Title, f.Gcc.SetCornerIcon(type));
        // 100 frames go past the 90-frame wait, so a hidden icon here was refused and is not
        // merely late.
        f.Frames(100);
        Assert.False(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[6], f.Gcc.CurrentIconFace);
        Assert.Equal(before, f.Gcc.TIcon.Position);
    }

    [Fact]
    public void A_new_request_hides_a_shown_icon_at_once()
    {
        var f = new GameSceneFixture();
        f.RunOn(SubSceneNames.Title, f.Gcc.SetCornerIcon(2));
        f.Frames(100);
        Assert.True(f.Gcc.bHasCornerIcon);
        f.RunOn(SubSceneNames.Title, f.Gcc.SetCornerIcon(3));
        // No frame runs between the request and this check: starting the routine carries it to its
        // first yield, and the hiding must happen before that.
        Assert.False(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[6], f.Gcc.CurrentIconFace);
    }

    [Fact]
    public void The_icon_stays_hidden_when_its_sub_scene_leaves_during_the_wait()
    {
        var f = new GameSceneFixture();
        f.RunOn(SubSceneNames.Title, f.Gcc.SetCornerIcon(2));
        f.Frames(30);
        // The node that runs the routine goes inactive 0.5 s into the wait. The next 100 frames
        // pass the moment at which the icon would have appeared.
        f.Node(SubSceneNames.Title).SetActive(false);
        f.Frames(100);
        Assert.False(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[6], f.Gcc.CurrentIconFace);
    }

    [Fact]
    public void Set_up_hides_the_icon_and_scales_the_sizes_with_the_screen()
    {
        var f = new GameSceneFixture(1920, 1080);
        Assert.Same(f.Gcc.smallCornerIcons[6], f.Gcc.CurrentIconFace);
        Assert.False(f.Gcc.bHasCornerIcon);
        // The scale is 1080 / 720 = 1.5, so the reference sizes 130 and 91 become 195 and 136.5
        // pixels.
        Assert.Equal(1.5f, f.Gcc.fScreenScale);
        Assert.Equal(130f * 1.5f, f.Gcc.fLargeCornerIconSize, 3);
        Assert.Equal(91f * 1.5f, f.Gcc.fSmallCornerIconSize, 3);
        Assert.Equal(ScreenInfo.SystemSetting, f.Runtime.Screen.SleepTimeout);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1560, 720)]
    public void The_icons_sit_their_reference_pixels_from_the_corner_in_front_of_the_interface_camera(int w, int h)
    {
        var f = new GameSceneFixture(w, h);
        var cam = f.Node(GameControllerClass.NodeName).GetComponent<Camera>()!;
        // Only the height sets the scale: 1560 × 720 is wider but keeps s = 1. Screen y counts up
        // from the bottom, so at 1920 × 1080 the big icon lies at (97.5, 982.5).
        var s = h / 720f;
        var big = cam.WorldToScreenPoint(f.Gcc.bigIconPos);
        var small = cam.WorldToScreenPoint(f.Gcc.smallIconPos);
        Assert.Equal(65f * s, big.X, 2);
        Assert.Equal(h - 65f * s, big.Y, 2);
        // Z is the distance in front of the camera. Unlike x and y it must not grow with the
        // screen.
        Assert.Equal(0.6f, big.Z, 4);
        Assert.Equal(90f * s, small.X, 2);
        Assert.Equal(h - 75f * s, small.Y, 2);
        Assert.Equal(1.0f, small.Z, 4);
        // Before any request the icon already rests at the big position.
        Assert.Equal(f.Gcc.bigIconPos, f.Gcc.TIcon!.Position);
    }

    [Fact]
    public void A_hundred_pixel_left_inset_moves_both_icons_right_by_a_hundred_pixels()
    {
        var plain = new GameSceneFixture();
        // The fixture passes the Rect's four numbers on as insets, so X is the left inset here and
        // not the corner of an area.
        var notched = new GameSceneFixture(safeAreaInsets: new Rect(100, 0, 0, 0));
        var notch = notched.Node(GameControllerClass.NodeName).GetComponent<GuiNotchPositioner>()!;
        Assert.Equal(100f, notch.GetOffsetInPixels());
        var unitsPer100Px = 100f / 72f; // the interface camera shows 10 units over 720 pixels
        Assert.Equal(unitsPer100Px, notch.offsetBottomLeft.X, 4);
        Assert.Equal(plain.Gcc.bigIconPos.X + unitsPer100Px, notched.Gcc.bigIconPos.X, 4);
        Assert.Equal(plain.Gcc.smallIconPos.X + unitsPer100Px, notched.Gcc.smallIconPos.X, 4);
        Assert.Equal(plain.Gcc.bigIconPos.Y, notched.Gcc.bigIconPos.Y, 4);
        var cam = notched.Node(GameControllerClass.NodeName).GetComponent<Camera>()!;
        // The usual 65 pixels plus the inset of 100.
        Assert.Equal(165f, cam.WorldToScreenPoint(notched.Gcc.bigIconPos).X, 2);
    }

    [Fact]
    public void A_positioner_still_in_debug_lends_its_debug_offset_to_the_icons()
    {
        var f = new GameSceneFixture();
        var notch = f.Node(GameControllerClass.NodeName).GetComponent<GuiNotchPositioner>()!;
        var measured = f.Gcc.bigIconPos;
        // A positioner that was never set up still reports debug, and the icons then move by its debug offset.
        notch.isInitialized = true;
        notch.debug = true;
        notch.debugOffset = 0.5f;
        f.Gcc.fLargeCornerIconSize = 130f;
        f.Gcc.fSmallCornerIconSize = 91f;
        // Set-up runs a second time by hand, because the positions are worked out there. This
        // screen has no inset, so the debug offset alone must account for the 0.5 units of
        // difference.
        f.Gcc.OnCreate();
        Assert.Equal(measured.X + 0.5f, f.Gcc.bigIconPos.X, 4);
    }

    [Theory]
    // x, y (from the bottom left), size, inset: on the icon?
    [InlineData(10f, 710f, 100f, 0f, true)]
    [InlineData(124.9f, 596f, 100f, 0f, true)]
    [InlineData(125f, 700f, 100f, 0f, false)]   // x must stay below 1.25 × size
    [InlineData(50f, 595f, 100f, 0f, false)]    // y must be above the height − 1.25 × size
    [InlineData(249f, 700f, 100f, 100f, true)]  // the inset widens the box by 1.25 × inset
    [InlineData(250f, 700f, 100f, 100f, false)]
    [InlineData(10f, 10f, 100f, 100f, false)]
    public void The_corner_hit_test(float x, float y, float size, float inset, bool on)
    {
        Assert.Equal(on, CornerHitTest.IsOnIcon(x, y, 720f, size, inset));
        var f = new GameSceneFixture();
        // This overload takes no screen height; the fixture's default of 720 has to match the 720
        // given to the static test above.
        Assert.Equal(on, f.Gcc.IsOnCornerIcon(new Vector2(x, y), size, inset));
    }

    [Fact]
    public void The_hit_box_covers_the_shown_icon_for_both_sizes()
    {
        var f = new GameSceneFixture(safeAreaInsets: new Rect(100, 0, 0, 0));
        var cam = f.Node(GameControllerClass.NodeName).GetComponent<Camera>()!;
        var inset = f.Node(GameControllerClass.NodeName).GetComponent<GuiNotchPositioner>()!.GetOffsetInPixels();
        var big = cam.WorldToScreenPoint(f.Gcc.bigIconPos);
        var small = cam.WorldToScreenPoint(f.Gcc.smallIconPos);
        // The hub and the guest selection test the small size on the 0.7 icon; the stations the large one on the full icon.
        Assert.True(f.Gcc.IsOnCornerIcon(new Vector2(big.X, big.Y), f.Gcc.fSmallCornerIconSize, inset));
        // The small icon is at (190, 645); size 130 gives x below 287.5 and y above 557.5.
        Assert.True(f.Gcc.IsOnCornerIcon(new Vector2(small.X, small.Y), f.Gcc.fLargeCornerIconSize, inset));
        Assert.False(f.Gcc.IsOnCornerIcon(new Vector2(640, 360), f.Gcc.fLargeCornerIconSize, inset));
    }
}

public class CornerIconAnimationTests
{
    private static float PlaneScale(GameSceneFixture f) => f.Node(GameControllerClass.IconPlaneName).LocalScale.X;

    [Fact]
    public void Pressing_sinks_the_icon_and_releasing_springs_it_back()
    {
        var f = new GameSceneFixture();
        f.Gcc.PushIcon(true);
        f.Frames(12);
        Assert.Equal(0.84f, PlaneScale(f), 2);
        // Another half second shows that the pressed size is held until the release and does not
        // spring back by itself.
        f.Frames(30);
        Assert.Equal(0.84f, PlaneScale(f), 2);
        f.Gcc.PushIcon(false);
        // Seven frames fall within the overshoot above 1; after 20 more it must have settled.
        f.Frames(7);
        Assert.True(PlaneScale(f) > 1f, "the release overshoots a little");
        f.Frames(20);
        Assert.Equal(1f, PlaneScale(f), 2);
    }

    [Fact]
    public void Going_back_shrinks_the_icon_away_and_restores_it_before_the_next_face()
    {
        var f = new GameSceneFixture();
        f.Gcc.IconAnimation();
        // The icon first swells, is gone by frame 24, is still gone at frame 74 and is back to
        // full size by frame 94, about the 1.5 s that a new face waits. Without that return the
        // next face would be drawn at scale 0.
        f.Frames(4);
        Assert.True(PlaneScale(f) > 1f);
        f.Frames(20);
        Assert.Equal(0f, PlaneScale(f), 2);
        f.Frames(50);
        Assert.Equal(0f, PlaneScale(f), 2);
        f.Frames(20);
        Assert.Equal(1f, PlaneScale(f), 2);
    }

    [Fact]
    public void Without_a_player_or_clips_the_icon_calls_do_nothing()
    {
        var f = new GameSceneFixture();
        // The clip goes first while the player is still there, then the player too, so each
        // absence is met separately.
        f.Gcc.ACIconPush = null;
        f.Gcc.PushIcon(true);
        f.Gcc.iconAnimation = null;
        f.Gcc.IconAnimation();
        f.Gcc.PushIcon(false);
        f.Frames(10);
        Assert.Equal(1f, PlaneScale(f), 4);
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
    }
}
