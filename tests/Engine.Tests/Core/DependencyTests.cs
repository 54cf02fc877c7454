/*
 * Checks that fields marked with Dependency are filled from the services of the current Runtime
 * when a component is attached. The Needs probe keeps what it saw in Attached and in Awake, so a
 * test can tell when the fields were filled and not just that they were. Where a Scoreboard is
 * expected, SetService comes before AddComponent or Instantiate, since filling happens at that
 * moment. The last test calls Dependencies.Resolve directly to measure its allocations.
 */
namespace SkyRamps.Engine.Tests.Core;

public class DependencyTests
{
    private sealed class Scoreboard;

    private sealed class Needs : Component
    {
        [Dependency] public Scoreboard? Board = null;
        [Dependency] public IPreferences? Store = null;
        [Dependency] public GameRandom? Random = null;
        /// <summary>
        /// Private on purpose of the check: a non-public field must be filled too, and TimeSeen
        /// lets the tests read it.
        /// </summary>
        [Dependency] private TimeState? _time = null;

        /// <summary>
        /// Copied from Board inside Attached, so it is non-null only if the fields were filled
        /// before that call.
        /// </summary>
        public Scoreboard? SeenAtAttach;
        public bool AwokeWithBoard;

        public TimeState? TimeSeen => _time;

        protected override void Attached() => SeenAtAttach = Board;

        protected override void Awake() => AwokeWithBoard = Board != null;
    }

    private sealed class ReadOnlyNeed : Component
    {
        [Dependency] public readonly Scoreboard? Board = null;
    }

    [Fact]
    public void ACompomentGetsWhatItDeclaresWhenAttachedEvenOnAnInactiveObject()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var board = new Scoreboard();
        rt.SetService(board);
        var store = new MemoryPreferences();
        rt.SetService<IPreferences>(store);
        var go = new GameObject("Holder");
        go.SetActive(false);
        var c = go.AddComponent<Needs>();
        // The final false shows that Awake has not run on the inactive object, although Attached
        // has; SetActive(true) then runs it.
        Assert.Equal((board, board, store, rt.Random, rt.Time, false), (c.Board, c.SeenAtAttach, c.Store, c.Random, c.TimeSeen, c.AwokeWithBoard));
        go.SetActive(true);
        Assert.True(c.AwokeWithBoard);
    }

    // A template is in no runtime: its copy is given the services of the runtime it is made in.
    [Fact]
    public void AnInstantiatedTemplateGetsTheServicesOfItsRuntime()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var template = GameObject.CreateTemplate("Template");
        var onTemplate = template.AddComponent<Needs>();
        // Null even though a runtime is alive, because the template belongs to none.
        Assert.Null(onTemplate.Random);
        var board = new Scoreboard();
        rt.SetService(board);
        var copy = GameObject.Instantiate(template).GetComponent<Needs>()!;
        Assert.Equal((board, rt.Random), (copy.Board, copy.Random));
    }

    [Fact]
    public void AServiceTheRuntimeDoesNotHaveLeavesTheFieldEmpty()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var c = new GameObject("Holder").AddComponent<Needs>();
        Assert.Null(c.Board);
        Assert.NotNull(c.Store); // the runtime always has a store, in memory if none was installed
    }

    [Fact]
    public void AReadOnlyDependencyIsRefused()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        Assert.Throws<InvalidOperationException>(() => new GameObject("Holder").AddComponent<ReadOnlyNeed>());
    }

    // Vehicles and effects are attached in play, where a frame must not allocate.
    [Fact]
    public void FillingTheFieldsAgainAllocatesNothing()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        rt.SetService(new Scoreboard());
        var c = new GameObject("Holder").AddComponent<Needs>();
        // An extra call before measuring keeps any first-use allocation out of the count, which
        // must be exactly zero over 100 calls.
        Dependencies.Resolve(c, rt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Dependencies.Resolve(c, rt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(c.Board);
    }
}
