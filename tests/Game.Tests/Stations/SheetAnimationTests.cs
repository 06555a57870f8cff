/*
 * Checks how SheetAnimationClass turns running time into a cell of a texture sheet and shows it
 * through the material's scale and offset. Tests that run the animation build a Sheet, which
 * configures the component on an inactive node and then activates it, so what activation does can
 * be read before a frame has run. The host then steps at 60 frames a second, so at 10 cells a
 * second one cell lasts six frames. With an oven attached, the count also waits for
 * PutOnOff(true).
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Stations;

public class SheetAnimationTests
{
    private sealed class Sheet
    {
        /// <summary>
        /// The optional parts start in their off state, the second renderer and the done symbol
        /// both disabled, so a test that finds one enabled knows the animation or the oven switched
        /// it on.
        /// </summary>
        public Sheet(Action<SheetAnimationClass>? setUp = null, bool secondary = false, bool micro = false)
        {
            Runtime = new Runtime(new RuntimeOptions { Seed = 1 });
            Host = new HeadlessHost(Runtime, 60f);
            Node = Runtime.CreateNode("Sheet");
            // Inactive while it is put together: the component must find its renderer, the
            // optional parts and the values from setUp already in place when it is activated,
            // because activation itself picks and shows a cell.
            Node.SetActive(false);
            Node.AddComponent<MeshFilter>().SharedMesh = new Mesh("Quad");
            Own = Node.AddComponent<MeshRenderer>();
            Own.SharedMaterial = new Material(ShaderKind.Sheet, "sheet");
            Anim = Node.AddComponent<SheetAnimationClass>();
            if (secondary)
            {
                var n = Runtime.CreateNode("Second");
                Second = n.AddComponent<MeshRenderer>();
                Second.SharedMaterial = new Material(ShaderKind.Transparent, "second");
                Second.Enabled = false;
                Anim.MRSecondary = Second;
            }
            if (micro)
            {
                var oven = Runtime.CreateNode("Oven");
                Micro = oven.AddComponent<MicroSceneClass>();
                Micro.doneSymbol = Runtime.CreateNode("Done").AddComponent<MeshRenderer>();
                Micro.doneSymbol.Enabled = false;
                Micro.ASping = oven.AddComponent<AudioSource>();
                // The samples keep the ping sounding long enough for a test to find it still
                // playing some frames after the oven stops.
                Micro.ASping.Clip = new AudioClip("ping", new float[44100]);
                Anim.microScript = Micro;
            }
            // Runs last before activation, so it can override defaults and also hook the log in
            // time for messages written during activation.
            setUp?.Invoke(Anim);
            Node.SetActive(true);
        }

        public Runtime Runtime { get; }
        public HeadlessHost Host { get; }
        public Node Node { get; }
        public MeshRenderer Own { get; }
        public MeshRenderer? Second { get; }
        public MicroSceneClass? Micro { get; }
        public SheetAnimationClass Anim { get; }
        public Material Mat => Own.Material!;
        public Vector2 Offset => Mat.MainTextureOffset;
    }

    /// <summary>
    /// A third of a sheet is expected as 341/1024, not 1/3. Cell 4 of 3 x 3 is column 1, row 1: u =
    /// 341/1024 and, as v grows upwards, v = 1 - 2 * 341/1024 = 0.333984375. The row and column
    /// numbers shift the whole count: cell 5 of 4 x 2 with row number 1 lands two rows down, v = 1
    /// - 0.5 - 2 * 0.5 = -0.5, which is expected unclamped.
    /// </summary>
    [Theory]
    [InlineData(16, 1, 0, 0, 0, 0f, 0f, 0.0625f, 1f)]
    [InlineData(16, 1, 3, 0, 0, 0.1875f, 0f, 0.0625f, 1f)]
    [InlineData(3, 3, 4, 0, 0, 0.3330078125f, 0.333984375f, 0.3330078125f, 0.3330078125f)]
    [InlineData(3, 3, 8, 0, 0, 0.666015625f, 0.0009765625f, 0.3330078125f, 0.3330078125f)]
    [InlineData(4, 2, 5, 1, 0, 0.25f, -0.5f, 0.25f, 0.5f)]
    [InlineData(4, 2, 1, 0, 2, 0.75f, 0.5f, 0.25f, 0.5f)]
    public void Cells_are_counted_from_the_top_left_across_then_down(int cols, int rows, int i, int rowNumber, int colNumber,
        float u, float v, float w, float h)
    {
        var size = SheetAnimationClass.CellSize(cols, rows);
        var offset = SheetAnimationClass.CellOffset(i, cols, rowNumber, colNumber, size);
        Assert.Equal(w, size.X, 6);
        Assert.Equal(h, size.Y, 6);
        Assert.Equal(u, offset.X, 6);
        Assert.Equal(v, offset.Y, 6);
    }

    [Fact]
    public void With_the_defaults_the_first_four_cells_of_the_top_row_repeat_every_four_tenths()
    {
        var s = new Sheet();
        Assert.Equal(new Vector2(0.0625f, 1f), s.Mat.MainTextureScale);
        var seen = new List<int>();
        // 48 frames are 0.8 s, two full loops of four cells at 0.1 s each.
        for (var frame = 0; frame < 48; frame++)
        {
            s.Host.RunFrame();
            seen.Add(s.Anim.iCurrentIndex);
            Assert.Equal(0f, s.Offset.Y, 6);
            Assert.Equal(0.0625f * s.Anim.iCurrentIndex, s.Offset.X, 6);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.Distinct().OrderBy(i => i));
        // Frame 24 (0.4 s) is back at the first cell.
        Assert.Equal(seen[0], seen[24]);
        // Index 22 is well inside the last tenth before the wrap, so the fourth cell is certain to
        // be showing.
        Assert.Equal(3, seen[22]);
    }

    [Fact]
    public void Activation_restarts_the_count_and_shows_a_cell_at_once()
    {
        var s = new Sheet(a => a.totalCells = 8);
        s.Host.RunSeconds(0.5f);
        // The counter is in cells, not seconds: 0.5 s at 10 cells a second gives about 5.
        Assert.InRange(s.Anim.counter, 4.9f, 5.2f);
        s.Node.SetActive(false);
        s.Node.SetActive(true);
        // No frame runs between the reactivation and these checks, so the restart has to come from
        // activation itself.
        Assert.InRange(s.Anim.counter, 0f, 0.2f);
        Assert.Equal(0, s.Anim.iCurrentIndex);
    }

    /// <summary>
    /// Each sheet is tested at its edges: 8 and 9 lie either side of the first switch, 17 and 18
    /// either side of the second, and 26 is the last of the 27 cells.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 0f, 0f)]
    [InlineData(8, 1f, 0f, 0f)]
    [InlineData(9, 0f, 1f, 0f)]
    [InlineData(17, 0f, 1f, 0f)]
    [InlineData(18, 0f, 0f, 1f)]
    [InlineData(26, 0f, 0f, 1f)]
    public void Three_sheets_switch_at_nine_and_eighteen(int offset, float s1, float s2, float s3)
    {
        var s = new Sheet(a =>
        {
            a.bMultiSheet = true;
            a.colCount = 9;
            a.rowCount = 3;
            // With a single cell the running count adds nothing, so the current index equals the
            // offset and stays there.
            a.totalCells = 1;
            a.indexOffset = offset;
        });
        Assert.Equal(offset, s.Anim.iCurrentIndex);
        Assert.Equal(s1, s.Mat.GetFloat(SheetAnimationClass.Sheet1));
        Assert.Equal(s2, s.Mat.GetFloat(SheetAnimationClass.Sheet2));
        Assert.Equal(s3, s.Mat.GetFloat(SheetAnimationClass.Sheet3));
    }

    [Fact]
    public void A_second_renderer_takes_over_from_cell_nine_and_hands_back_below_it()
    {
        // Twelve cells at 10 a second loop every 1.2 s. The stops fall mid-cell: 0.85 s is cell 8,
        // 1.05 s is cell 10, and 1.45 s has wrapped round to cell 2.
        var s = new Sheet(a => { a.totalCells = 12; a.fps = 10; }, secondary: true);
        s.Host.RunSeconds(0.85f);
        Assert.True(s.Own.Enabled);
        Assert.False(s.Second!.Enabled);
        s.Host.RunSeconds(0.2f);
        Assert.InRange(s.Anim.iCurrentIndex, 9, 11);
        Assert.True(s.Second.Enabled);
        Assert.False(s.Own.Enabled);
        // The window moves on the showing renderer; the cell numbering carries on from the first sheet.
        var size = SheetAnimationClass.CellSize(16, 1);
        Assert.Equal(SheetAnimationClass.CellOffset(s.Anim.iCurrentIndex, 16, 0, 0, size), s.Second.Material!.MainTextureOffset);
        s.Host.RunSeconds(0.4f);
        Assert.InRange(s.Anim.iCurrentIndex, 0, 8);
        Assert.True(s.Own.Enabled);
        Assert.False(s.Second.Enabled);

        // Frame by frame over two more loops: exactly cells 9 to 11 are on the second renderer, one shows at a time.
        var seen = new HashSet<int>();
        // 150 frames are 2.5 s, just over two loops of 72 frames, so all twelve cells come up.
        for (var k = 0; k < 150; k++)
        {
            s.Host.RunFrame();
            var i = s.Anim.iCurrentIndex;
            seen.Add(i);
            Assert.True(s.Second.Enabled == i >= 9, $"cell {i} with the second renderer {(s.Second.Enabled ? "on" : "off")}");
            Assert.NotEqual(s.Second.Enabled, s.Own.Enabled);
        }
        Assert.Equal(12, seen.Count);
    }

    [Fact]
    public void A_preview_line_hides_two_seconds_after_it_is_shown_and_counts_again_when_shown_again()
    {
        var s = new Sheet(a => { a.bPreviewLine = true; a.totalCells = 10; });
        s.Host.RunSeconds(1.9f);
        Assert.True(s.Node.ActiveSelf);
        s.Host.RunSeconds(0.2f);
        Assert.False(s.Node.ActiveSelf);
        s.Node.SetActive(true);
        Assert.True(s.Anim.counter < 1f);
        // Still showing after another 1.9 s: the two seconds are measured from the latest showing,
        // not from the first.
        s.Host.RunSeconds(1.9f);
        Assert.True(s.Node.ActiveSelf);
    }

    [Fact]
    public void The_microwave_timer_runs_only_while_the_oven_runs_and_stops_it_after_ten_cells()
    {
        // Sixteen cells leave room for the count to get to ten. From the switch-on, 0.8 s is cell
        // 8 and still running, while 1.15 s is past ten and stopped.
        var s = new Sheet(a => { a.totalCells = 16; a.fps = 10; }, micro: true);
        var oven = s.Micro!;
        s.Host.RunSeconds(0.5f);
        // Half a second would have counted about five cells if the oven were running.
        Assert.True(s.Anim.counter < 0.5f);
        oven.PutOnOff(true);
        Assert.True(oven.playing);
        s.Host.RunSeconds(0.8f);
        Assert.True(oven.playing);
        Assert.False(oven.doneSymbol!.Enabled);
        s.Host.RunSeconds(0.35f);
        Assert.False(oven.playing);
        Assert.True(oven.doneSymbol.Enabled);
        Assert.True(oven.ASping!.IsPlaying);
        Assert.Equal(0f, s.Anim.counter);
        var counter = s.Anim.counter;
        // The stop also resets the counter, and it must stay put while the oven is off.
        s.Host.RunSeconds(0.5f);
        Assert.Equal(counter, s.Anim.counter);
    }

    [Fact]
    public void A_microwave_timer_of_ten_cells_never_reaches_the_stop()
    {
        // Ten cells are numbered 0 to 9, so the index wraps before it gets to ten, and three loops
        // leave the oven running.
        var s = new Sheet(a => { a.totalCells = 10; a.fps = 10; }, micro: true);
        s.Micro!.PutOnOff(true);
        s.Host.RunSeconds(3f);
        Assert.True(s.Micro.playing);
        Assert.InRange(s.Anim.iCurrentIndex, 0, 9);
    }

    [Fact]
    public void No_cells_shows_the_first_with_a_warning_instead_of_failing()
    {
        var log = new List<LogEntry>();
        // The sink is set before activation so that a warning given there is caught too. Only one
        // is allowed, although about 18 frames follow.
        var s = new Sheet(a => { a.totalCells = 0; a.Runtime.Log.Sink = e => log.Add(e); });
        s.Host.RunSeconds(0.3f);
        Assert.Equal(0, s.Anim.iCurrentIndex);
        Assert.Single(log, e => e.Level == LogLevel.Warning);
    }
}
