/*
 * Checks when a system added in the middle of a frame begins to run. Adding inserts a Counting
 * system during its early pass, and the counters show which passes reached it.
 */
namespace SkyRamps.Engine.Tests.Core;

public class SystemsTests
{
    private sealed class Counting(int order) : EngineSystem
    {
        public int Early, Late;
        public override int Order => order;
        public override void EarlyUpdate() => Early++;
        public override void LateUpdate() => Late++;
    }

    private sealed class Adding(Func<EngineSystem> make) : EngineSystem
    {
        private bool _done;
        public override void EarlyUpdate()
        {
            // Adds only once; otherwise each frame would insert the system again.
            if (_done) return;
            _done = true;
            Runtime.AddSystem(make());
        }
    }

    [Theory]
    [InlineData(-10)]
    [InlineData(10)]
    public void ASystemAddedDuringAStepJoinsFromTheNextPass(int order)
    {
        var (rt, host) = TestRuntime.Create();
        var added = new Counting(order);
        rt.AddSystem(new Adding(() => added));
        host.Run(1);
        // Added in the early pass: the late pass of the same frame already runs it.
        Assert.Equal((0, 1), (added.Early, added.Late));
        host.Run(2);
        // Two more frames add two to each counter, and Late stays one ahead because of the first
        // frame.
        Assert.Equal((2, 3), (added.Early, added.Late));
        Assert.Same(added, rt.GetSystem<Counting>());
        rt.Dispose();
    }
}
