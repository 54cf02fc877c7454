/*
 * Steps a CamLerp camera by hand between viewpoints and checks its index num and its progress t.
 * Rig builds the viewpoints as children of one parent, in the order num counts them, and the tests
 * then set the camera's fields directly.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class CamLerpTests
{
    private static (Runtime, CamLerp) Rig(int viewpoints)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        rt.MakeCurrent();
        var parent = new GameObject("views");
        for (int i = 0; i < viewpoints; i++)
        {
            var v = new GameObject("v" + i);
            v.Transform.SetParent(parent.Transform);
            v.Transform.SetPositionAndRotation(new Vector3(10f * (i + 1), 5f, -4f), MathUtil.FromEuler(0f, 40f * i, 0f));
        }
        var cam = new GameObject("cam").AddComponent<CamLerp>();
        cam.parent = parent.Transform;
        return (rt, cam);
    }

    /// <summary>
    /// With three viewpoints the index runs from 0 to 2: next from 2 and previous from 0 stay put,
    /// yet t still returns to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, 2)]
    [InlineData(3, 1, true, 2)]
    [InlineData(3, 0, false, 0)]
    [InlineData(3, 2, false, 1)]
    public void NextAndPreviousStayWithinTheViewpoints(int count, int start, bool next, int expected)
    {
        var (rt, cam) = Rig(count);
        using var _ = rt;
        cam.num = start;
        cam.t = 0.7f;
        if (next) cam.OnNext(); else cam.OnPrevious();
        Assert.Equal((expected, 0f), (cam.num, cam.t));
    }

    [Fact]
    public void ArrivesAfterTime2ReachAndRaisingItOnlySlowsFurtherGrowth()
    {
        var (rt, cam) = Rig(2);
        using var _ = rt;
        var target = cam.parent!.GetChild(0);
        for (int i = 0; i < 25; i++) cam.Step(0.02f);
        // Only 0.5 s of the 5 s has passed, so the camera must still be well short.
        Assert.True(Vector3.Distance(cam.Transform.Position, target.Position) > 1f);
        for (int i = 25; i < 250; i++) cam.Step(0.02f); // t reaches 1 at 5 s
        Assert.True(Vector3.Distance(cam.Transform.Position, target.Position) < 1e-3f);
        Assert.True(MathUtil.Angle(cam.Transform.Rotation, target.Rotation) < 0.1f);

        float tBefore = cam.t;
        cam.time2reach = 100f;
        cam.num = 1; // setting num directly keeps t
        cam.Step(1f);
        // One second over a time2reach of 100 adds 0.01 to the t already gathered. As t is past 1,
        // the camera stands at viewpoint 1 at once.
        Assert.Equal(tBefore + 0.01f, cam.t, 4);
        Assert.Equal(cam.parent.GetChild(1).Position, cam.Transform.Position);
    }
}
