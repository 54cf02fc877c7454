using System.Numerics;

namespace SkyRamps.Engine.Tests.Rendering;

public class SkidMarksTests
{
    [Fact]
    public void PaintsAlongThePathOnlyWhileEnabledAndKeepsTheNewestWhenFull()
    {
        var (rt, host) = TestRuntime.Create();
        var wheel = new GameObject("Wheel");
        var marks = wheel.AddComponent<SkidMarks>();
        marks.MaxSegments = 8; // the smallest ring
        for (int i = 0; i < 5; i++)
        {
            wheel.Transform.Position = new Vector3(0f, 0.3f, i * 0.5f);
            host.Run(1);
        }
        Assert.Equal(4, marks.SegmentCount); // the first frame only sets the start
        var mesh = marks.MarksObject!.GetComponent<MeshRenderer>()!.Mesh!;
        var (min, max) = mesh.Bounds();
        Assert.Equal(0f, min.Z, 3);
        Assert.Equal(2f, max.Z, 3);
        Assert.InRange(max.Y, 0.01f, 0.05f); // just above the ground under the wheel
        Assert.Equal(0.25f, max.X - min.X, 3);

        marks.Enabled = false;
        wheel.Transform.Position = new Vector3(0f, 0.3f, 5f);
        host.Run(1);
        Assert.Equal(4, marks.SegmentCount);

        // Back on further along: a new stretch, no bridge over the gap.
        marks.Enabled = true;
        for (int i = 0; i < 12; i++)
        {
            wheel.Transform.Position = new Vector3(0f, 0.3f, 10f + i * 0.5f);
            host.Run(1);
        }
        Assert.Equal(8, marks.SegmentCount);
        (min, max) = mesh.Bounds();
        // The eight newest stretches run from 11.5 to 15.5; the old marks and the gap are gone.
        Assert.Equal(15.5f, max.Z, 3);
        Assert.Equal(11.5f, min.Z, 3);
    }
}
