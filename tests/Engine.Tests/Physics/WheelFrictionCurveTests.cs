/*
 * Checks the friction coefficient that a wheel curve returns for a slip, given its extremum,
 * asymptote and stiffness.
 */
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

public class WheelFrictionCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 1f)]     // the extremum
    [InlineData(-0.4f, 1f)]    // slip sign does not matter
    [InlineData(0.6f, 0.75f)]  // half way down to the asymptote
    [InlineData(0.8f, 0.5f)]   // the asymptote
    [InlineData(5f, 0.5f)]     // saturated
    public void CoefficientFollowsTheCurve(float slip, float expected)
    {
        var curve = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 1f);
        Assert.Equal(expected, curve.Evaluate(slip), 1e-4f);
    }

    [Fact]
    public void StiffnessScalesTheWholeCurveAndItRisesMonotonicallyToThePeak()
    {
        var curve = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, 0.5f);
        // Stiffness 0.5 halves the coefficients and leaves the slips alone: 1 · 0.5 at the peak,
        // 0.75 · 0.5 = 0.375 beyond the asymptote.
        Assert.Equal(0.5f, curve.Evaluate(0.2f), 1e-4f);
        Assert.Equal(0.375f, curve.Evaluate(2f), 1e-4f);
        float last = 0f;
        // Adding 0.01f gathers rounding, so the last sample may miss 0.2 itself; the peak is
        // checked separately above.
        for (float s = 0f; s <= 0.2f; s += 0.01f)
        {
            float v = curve.Evaluate(s);
            Assert.True(v >= last);
            last = v;
        }
    }
}
