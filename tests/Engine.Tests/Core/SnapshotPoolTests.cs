/*
 * Checks that rented arrays are distinct while in use, come back cleared and are reused without
 * new memory. Four threads rent and return the same size throughout, so the test also shows that
 * they do not use up this thread's spares.
 */
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Core;

public class SnapshotPoolTests
{
    [Fact]
    public void NestedSnapshotsAreDistinctClearedAndReusedWithoutAllocatingWhileOtherThreadsRent()
    {
        // Other threads renting the same sizes must not take this thread's spares.
        using var stop = new CancellationTokenSource();
        var others = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var a = SnapshotPool<object>.Rent(20);
                SnapshotPool<object>.Return(a, 20);
            }
        })).ToList();
        others.ForEach(t => t.Start());
        var item = new object();
        try
        {
            Nest(item); // the first pass makes the arrays
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int round = 0; round < 100; round++) Nest(item);
            // The counter is per thread, so what the other threads allocate is not included.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            var outer = SnapshotPool<object>.Rent(20);
            var inner = SnapshotPool<object>.Rent(17);
            Assert.NotSame(outer, inner);
            // An array may be longer than asked for, so callers must keep their own count.
            Assert.True(outer.Length >= 20 && inner.Length >= 17);
            Assert.All(outer.Concat(inner), Assert.Null); // what the last pass wrote was cleared
            SnapshotPool<object>.Return(inner, 17);
            SnapshotPool<object>.Return(outer, 20);
        }
        finally
        {
            // Also runs when an assert fails; otherwise the threads would loop on and keep the
            // process alive.
            stop.Cancel();
            others.ForEach(t => t.Join());
        }

        static void Nest(object item)
        {
            var outer = SnapshotPool<object>.Rent(20);
            var inner = SnapshotPool<object>.Rent(17);
            var big = SnapshotPool<object>.Rent(300);
            // Writes the last slot of each requested range, so a Return that cleared too few
            // entries would leave the item behind.
            outer[19] = inner[16] = big[299] = item;
            SnapshotPool<object>.Return(big, 300);
            SnapshotPool<object>.Return(inner, 17);
            SnapshotPool<object>.Return(outer, 20);
        }
    }
}
