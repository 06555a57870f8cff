/*
 * Checks an easing from A to B whose expected values follow A + (B − A) · alpha^(1/exp), held at B
 * past alpha 1.
 */
namespace Kivo.Game.Tests.Slicing;

public sealed class UtilityClassTests
{
    [Theory]
    [InlineData(2f, 6f, 0f, 1.25f, 2f)]
    [InlineData(2f, 6f, 1f, 1.25f, 6f)]
    [InlineData(0f, 1f, 0.5f, 1.25f, 0.574349f)]   // 0.5^0.8
    [InlineData(0f, 10f, 0.5f, 1f, 5f)]            // Exp 1 is linear
    [InlineData(3f, 1f, 2f, 1.25f, 1f)]            // past 1 still ends at B
    public void FInterpEaseOut_eases_towards_B(float a, float b, float alpha, float exp, float expected)
    {
        Assert.Equal(expected, UtilityClass.FInterpEaseOut(a, b, alpha, exp), 5);
    }

    [Fact]
    public void A_negative_alpha_has_no_real_power()
    {
        // Clamping alpha at 0 would give A; NaN pins that a negative alpha reaches the fractional
        // power.
        Assert.True(float.IsNaN(UtilityClass.FInterpEaseOut(0f, 1f, -0.5f, 1.25f)));
    }
}
