/*
 * Checks how GuiNotchPositioner turns the screen's safe area insets into pixel and world offsets,
 * and how FridgeItemNotchFixer uses them to shift and shrink a fridge item. Each test builds a
 * Rig, which sets the insets first and then adds the camera, the positioner and the item with its
 * fixer. Tests that look at the item run one frame before reading its transform, while those that
 * look only at the positioner query it directly or after Setup. With 10 units over 720 pixels, 72
 * pixels make one world unit, and the expected numbers rest on that.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Screen;

public class NotchTests
{
    /// <summary>An interface camera showing 10 units over the screen height, its positioner and an item with a fixer.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The insets travel in a Rect only as four numbers, not as a rectangle: X is left, Y
        /// bottom, Width right and Height top. Null leaves the runtime's screen untouched.
        /// </summary>
        public Rig(Rect? insets, FridgeItemNotchFixer.Side side = FridgeItemNotchFixer.Side.Left, int w = 1280, int h = 720)
        {
            Runtime = new Runtime(new RuntimeOptions { ScreenWidth = w, ScreenHeight = h, Seed = 1 });
            if (insets is { } i) Runtime.Screen.SetSafeAreaInsets(i.X, i.Y, i.Width, i.Height);
            Host = new HeadlessHost(Runtime);
            var root = Runtime.CreateNode("Root");
            var camNode = root.CreateChild("Interface Camera");
            // Off the origin on purpose, so that screenMiddle can only match by following the
            // camera's position.
            camNode.LocalPosition = new Vector3(3, 1, -10);
            var cam = camNode.AddComponent<Camera>();
            cam.OrthographicSize = 5f;
            Positioner = camNode.AddComponent<GuiNotchPositioner>();
            Positioner.guiCamera = cam;
            Item = root.CreateChild("Fridge Item");
            Item.LocalPosition = new Vector3(2, 0, 0);
            // A scale other than 1 shows whether the fixer multiplies the item's scale or
            // overwrites it.
            Item.LocalScale = new Vector3(2, 2, 2);
            Fixer = Item.AddComponent<FridgeItemNotchFixer>();
            Fixer.side = side;
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public GuiNotchPositioner Positioner { get; }
        public Node Item { get; }
        public FridgeItemNotchFixer Fixer { get; }
    }

    [Fact]
    public void Without_a_notch_nothing_is_inset_and_nothing_moves()
    {
        var r = new Rig(null);
        r.Host.RunFrame();
        Assert.Equal(Vector3.Zero, r.Positioner.offsetBottomLeft);
        Assert.Equal(Vector3.Zero, r.Positioner.offsetTopRight);
        Assert.Equal(0f, r.Positioner.GetOffsetInPixels());
        Assert.Equal(1f, r.Positioner.GetWidthSafeArePercentage());
        Assert.Equal(new Vector3(3, 1, -10), r.Positioner.screenMiddle);
        Assert.Equal(new Vector3(2, 0, 0), r.Item.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), r.Item.LocalScale);
        // The rig never assigns notchPositioner, so the fixer must have found it by itself.
        Assert.Same(r.Positioner, r.Fixer.notchPositioner);
    }

    [Fact]
    public void A_left_inset_of_100_pixels_is_reported_in_pixels_and_world_units()
    {
        var fresh = new GuiNotchPositioner();
        Assert.True(fresh.debug);
        Assert.Equal(1f, fresh.debugOffset);
        // No frame has run and Setup is not called here, so the getters must give measured values
        // without either.
        var r = new Rig(new Rect(100, 0, 0, 0));
        Assert.Equal(100f, r.Positioner.GetOffsetInPixels());
        Assert.False(r.Positioner.debug);
        Assert.Equal(100f / 72f, r.Positioner.offsetBottomLeft.X, 4);
        Assert.Equal(100f / 72f, r.Positioner.GetOffsetLeft(), 4);
        Assert.Equal(0f, r.Positioner.GetOffsetRight(), 4);
        Assert.Equal(1180f / 1280f, r.Positioner.GetWidthSafeArePercentage(), 4);
    }

    [Fact]
    public void Insets_on_every_side_come_out_with_their_signs()
    {
        var r = new Rig(new Rect(72, 36, 144, 18));
        r.Positioner.Setup();
        Assert.Equal(new Vector3(1f, 0.5f, 0f), r.Positioner.offsetBottomLeft, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(2f, 0.25f, 0f), r.Positioner.offsetTopRight, new Vector3Comparer(1e-4f));
        // GetOffsetRight is negative, -2 for 144 pixels, although offsetTopRight holds the same
        // inset as +2.
        Assert.Equal(-2f, r.Positioner.GetOffsetRight(), 4);
    }

    [Fact]
    public void The_measurement_is_taken_once()
    {
        var r = new Rig(new Rect(100, 0, 0, 0));
        r.Positioner.Setup();
        // Clearing the insets between two Setup calls would give 0 if the second call measured
        // again.
        r.Runtime.Screen.SetSafeAreaInsets(0, 0, 0, 0);
        r.Positioner.Setup();
        Assert.Equal(100f, r.Positioner.GetOffsetInPixels());
    }

    /// <summary>
    /// The shift depends only on the inset at the item's own side, the scale on the whole safe
    /// width. In the last case a left inset of 72 pixels leaves a right-hand item in place but
    /// still shrinks it to 1208 / 1280.
    /// </summary>
    [Theory]
    // side, left inset px, right inset px: expected x shift in world units and scale factor
    [InlineData(FridgeItemNotchFixer.Side.Left, 72f, 0f, -1f, 1208f / 1280f)]
    [InlineData(FridgeItemNotchFixer.Side.Right, 0f, 21.6f, 0.3f, 1258.4f / 1280f)] // a right inset of 0.3 units moves the item by +0.3
    [InlineData(FridgeItemNotchFixer.Side.Right, 72f, 0f, 0f, 1208f / 1280f)]
    public void A_fridge_item_moves_away_from_its_edge_and_shrinks_with_the_safe_width(FridgeItemNotchFixer.Side side, float left, float right, float shift, float share)
    {
        var r = new Rig(new Rect(left, 0, right, 0), side);
        r.Fixer.offsetFactor = 1f;
        r.Fixer.scaleFactor = 1f;
        r.Host.RunFrame();
        Assert.Equal(2f + shift, r.Item.LocalPosition.X, 4);
        Assert.Equal(2f * share, r.Item.LocalScale.X, 4);
    }

    [Fact]
    public void The_fixers_factors_scale_the_shift_and_the_shrink()
    {
        var r = new Rig(new Rect(72, 0, 0, 0));
        r.Fixer.offsetFactor = 0.5f;
        r.Fixer.scaleFactor = 0.9f;
        r.Host.RunFrame();
        // The inset is one unit, so x = 2 - 1 × 0.5 = 1.5, and the scale becomes 2 × 0.94375 × 0.9
        // = 1.69875.
        Assert.Equal(1.5f, r.Item.LocalPosition.X, 4);
        Assert.Equal(2f * (1208f / 1280f) * 0.9f, r.Item.LocalScale.X, 4);
    }
}
