/*
 * Checks SmoothDamp.Step against a hand calculation, at its limits and between its scalar and
 * vector forms. Velocity is passed by ref and carries over from step to step, so each value being
 * smoothed needs its own variable.
 */
using System.Numerics;
using Xunit;

namespace Kivo.Engine.Tests;

public class SmoothDampTests
{
    // The step written out by hand for c 0, t 10, v 0, T 0.5, dt 0.1.
    [Fact]
    public void OneStepMatchesTheFormula()
    {
        var v = 0f;
        var r = SmoothDamp.Step(0f, 10f, ref v, 0.5f, 0.1f);
        // Here w is 2 / T and x is w times dt. That gives k ≈ 0.6703 and m = -4, so the result is
        // 10 - 14k ≈ 0.616 and the velocity 16k ≈ 10.73.
        const float w = 4f, x = 0.4f;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var m = (0f + w * -10f) * 0.1f;
        Assert.Equal(10f + (-10f + m) * k, r, 5);
        Assert.Equal((0f - w * m) * k, v, 5);
    }

    /// <summary>
    /// In the first case the plain formula would land near 2.71, past the target of 1; the step
    /// returns the target and clears the velocity.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 50f)]
    [InlineData(5f, 1f, -100f)]
    public void AStepThatWouldPassTheTargetStopsOnIt(float current, float target, float velocity)
    {
        var v = velocity;
        var r = SmoothDamp.Step(current, target, ref v, 0.3f, 0.1f);
        Assert.Equal(target, r);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void AZeroTimeArrivesAtOnceForAnyFrame()
    {
        var v = Vector3.Zero;
        var r = SmoothDamp.Step(Vector3.Zero, new Vector3(3f, -2f, 0f), ref v, 0f, 1f / 60f);
        Assert.True(Vector3.Distance(r, new Vector3(3f, -2f, 0f)) < 1e-3f);
    }

    [Fact]
    public void TheVectorFormAgreesWithTheScalarFormPerAxisWhileApproaching()
    {
        var v3 = Vector3.Zero;
        var vx = 0f;
        var vy = 0f;
        var c3 = Vector3.Zero;
        float cx = 0f, cy = 0f;
        for (var i = 0; i < 20; i++)
        {
            c3 = SmoothDamp.Step(c3, new Vector3(4f, 2f, 0f), ref v3, 0.25f, 1f / 60f);
            cx = SmoothDamp.Step(cx, 4f, ref vx, 0.25f, 1f / 60f);
            cy = SmoothDamp.Step(cy, 2f, ref vy, 0.25f, 1f / 60f);
        }
        Assert.Equal(cx, c3.X, 4);
        Assert.Equal(cy, c3.Y, 4);
        // Still short of 4 after a third of a second, so the agreement was measured before any
        // stop on the target.
        Assert.InRange(c3.X, 2f, 3.99f);
    }
}
