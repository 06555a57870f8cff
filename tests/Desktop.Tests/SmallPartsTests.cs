/*
 * Checks two pieces of drawing arithmetic by plain calls, with no window: the view shake's offset
 * over time and the choice of sheet weights from a material's floats.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

public class SmallPartsTests
{
    [Fact]
    public void The_view_shake_is_short_gentle_and_fades()
    {
        var s = new ViewShake();
        Assert.Equal(Vector2.Zero, s.OffsetPixels(0));
        s.Start(10);
        // The largest of 30 samples over about 0.09 s is compared, so the result does not hang on
        // where in its swing the shake is at one instant.
        var early = Enumerable.Range(0, 30).Select(i => s.OffsetPixels(10 + i * 0.003).Length()).Max();
        var late = Enumerable.Range(0, 30).Select(i => s.OffsetPixels(10.2 + i * 0.003).Length()).Max();
        Assert.InRange(early, 1f, ViewShake.AmplitudePixels * 1.2f);
        Assert.True(late < early * 0.5f);
        Assert.Equal(Vector2.Zero, s.OffsetPixels(10 + ViewShake.Duration + 0.01));
        Assert.Equal(Vector2.Zero, s.OffsetNdc(9.9, 1280, 720));
    }

    [Fact]
    public void Sheet_weights_come_from_the_switch_floats_else_from_the_index()
    {
        var m = new Material(ShaderKind.Sheet);
        Assert.Equal(Vector3.UnitX, SceneRenderer.SheetWeights(m));
        foreach (var (index, expected) in new[] { (1f, Vector3.UnitY), (2f, Vector3.UnitZ), (7f, Vector3.UnitZ), (-3f, Vector3.UnitX) })
        {
            m.SetFloat("_SheetIndex", index);
            Assert.Equal(expected, SceneRenderer.SheetWeights(m));
        }
        // The index is still −3 from the loop, which alone would give UnitX, so UnitY shows that
        // the switch float wins.
        m.SetFloat("_Sheet2", 1f);
        Assert.Equal(Vector3.UnitY, SceneRenderer.SheetWeights(m));
    }
}
