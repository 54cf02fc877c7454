/*
 * Checks the computer driver's steering, corner speed and speed holding as plain calculations on
 * vectors and numbers, with no runtime or scene.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Session;

public class ComputerDriverMathTests
{
    /// <summary>
    /// Steering is the angle to the target divided by the 30° limit and held within ±1: 10° left
    /// gives -10/30, about -0.333.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 10f, 1f)]      // 45° right: full lock at 30°
    [InlineData(-1.7632698f, 10f, -0.333f)] // 10° left
    [InlineData(1f, -10f, 1f)]      // behind to the right
    public void SteersTowardsTheTargetSide(float x, float z, float steer) =>
        Assert.Equal(steer, ComputerDriverMath.SteerTowards(new Vector3(x, 0, z), 30f), 2);

    [Fact]
    public void APointAboveInsideALoopIsAheadNotASharpTurn()
    {
        // One metre to the side, the path climbing steeply in front: a gentle correction.
        float steer = ComputerDriverMath.SteerTowards(new Vector3(1f, 9f, 3f), 30f);
        // Across the ground the point lies about 18° off, or 0.61 of full lock. Counting its
        // height as distance ahead leaves about 6°, or 0.2.
        Assert.InRange(steer, 0.1f, 0.25f);
    }

    /// <summary>
    /// Speed falls evenly to the 0.45 share at 90° and stays there: 45° is halfway, so 1 - 0.55 / 2
    /// = 0.725.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(45f, 30f * 0.725f)]
    [InlineData(90f, 30f * 0.45f)]
    [InlineData(150f, 30f * 0.45f)]
    public void SlowsForHorizontalTurnsOnly(float turnDegrees, float speed)
    {
        var ahead = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, turnDegrees, 0));
        Assert.Equal(speed, ComputerDriverMath.CornerSpeed(Vector3.UnitZ, ahead, 30f, 0.45f), 2);
        // A climb into a loop is no turn.
        Assert.Equal(30f, ComputerDriverMath.CornerSpeed(Vector3.UnitZ, Vector3.Normalize(new Vector3(0, 1, 0.3f)), 30f, 0.45f), 2);
    }

    /// <summary>
    /// At 31 against 30 the excess is inside the margin of 3, so the car coasts with neither pedal.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, true, false)]
    [InlineData(31f, 30f, false, false)]
    [InlineData(40f, 30f, false, true)]
    public void HoldsSpeed(float speed, float target, bool throttle, bool brake)
    {
        var (t, b) = ComputerDriverMath.HoldSpeed(speed, target, 3f);
        Assert.Equal(throttle, t > 0f);
        Assert.Equal(brake, b > 0f);
    }
}
