/*
 * Checks the endless track in two ways. The seam and swap tests build a small world in this
 * process with World(), place objects by hand and step the physics 50 times a second. The long
 * test starts the whole game as a child process and judges it afterwards by its log and its saved
 * preferences. In the first two, World() has to come before any object is made, and the test owns
 * the runtime it returns.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;
using SkyRamps.Game.Tests.App;

namespace SkyRamps.Game.Tests.Session;

/// <summary>Free mode's endless track: seams, the swap gate, and ten minutes of driving.</summary>
[Collection(WholeRuns.Name)]
public partial class FreeModeTests
{
    private static (Runtime Rt, HeadlessHost Host, MemoryPreferences Store) World()
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        // Objects and raycasts in the tests name no runtime, so they depend on this one being
        // current.
        rt.MakeCurrent();
        var store = new MemoryPreferences();
        rt.SetService<IPreferences>(store);
        return (rt, new HeadlessHost(rt, 1f / 50f), store);
    }

    // Every piece starts with the same straight, so a piece followed by the straight stands for a
    // piece followed by any piece: across the seam the deck is level, at one height, and whole.
    [Fact]
    public void Every_piece_ends_where_the_next_begins_without_a_step_or_a_gap()
    {
        var (rt, host, _) = World();
        // Keeps the runtime until the test ends, then disposes it even when an assertion throws.
        using var _ = rt;
        var kit = FreeModeKit.Build(null);
        // Names and the kit share their indexes. If no piece had this name the result would be -1
        // and the lookup below would throw.
        int straight = Array.IndexOf(FreeModeKit.Names, "Straight");
        for (int i = 0; i < kit.Length; i++)
        {
            var a = Component.Instantiate(kit[i], Vector3.Zero, Quaternion.Identity);
            a.SetActive(true);
            var exit = a.GetComponent<CordinatesPos>()!.instantiatePos!;
            var b = Component.Instantiate(kit[straight], exit.Position, exit.Rotation);
            b.SetActive(true);
            // The new pieces get one step to enter the physics world before rays are cast at them.
            host.Run(1);
            // The dot product is the cosine of the tilt, so 1e-4 allows about 0.8 degrees.
            Assert.True(MathF.Abs(Vector3.Dot(exit.Up, Vector3.UnitY) - 1f) < 1e-4f, $"{FreeModeKit.Names[i]} does not end level");
            foreach (float across in (float[])[-3.5f, 0f, 3.5f])
            {
                // One ray lands 0.3 m before the seam, on the piece under test, and the other 0.3
                // m past it, on the straight. Comparing them finds a step; comparing with the
                // exit's own height finds a deck that is level but misplaced.
                float before = Height(exit.Position - exit.Forward * 0.3f + exit.Right * across);
                float after = Height(exit.Position + exit.Forward * 0.3f + exit.Right * across);
                Assert.True(MathF.Abs(before - after) < 0.02f, $"{FreeModeKit.Names[i]}: step of {before - after:0.000} m at {across} m across");
                Assert.True(MathF.Abs(before - exit.Position.Y) < 0.05f, $"{FreeModeKit.Names[i]}: deck at {before}, seam at {exit.Position.Y}");
            }
            // The next pair is laid at the same origin, so these two must be gone by then or the
            // rays could hit them instead.
            Component.Destroy(a);
            Component.Destroy(b);
            host.Run(1);
        }
    }

    private static float Height(Vector3 at)
    {
        // The ray runs from 3 m above the point to 3 m below it. A miss is how a hole in the deck
        // shows up.
        Assert.True(Physics.Raycast(at + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 6f), $"no deck under {at}");
        return hit.Point.Y;
    }

    // Through the gate at 40 m/s the new vehicle goes on at 40 m/s the same way; the old one goes.
    [Theory]
    [InlineData(0f, 0f, 40f)]
    [InlineData(28.28f, 0f, 28.28f)]
    [InlineData(-40f, 3f, 0f)]
    public void A_swap_at_speed_keeps_the_velocity(float vx, float vy, float vz)
    {
        var (rt, host, _) = World();
        using var _ = rt;
        var gmObj = new GameObject("GameManager");
        // The object stays off while the manager is added, so the templates are in place before it
        // is switched on.
        gmObj.SetActive(false);
        var gm = gmObj.AddComponent<GameManager>();
        gm.CarTemplates = [Car("A"), Car("B")];
        gmObj.SetActive(true);
        // At 50 m up the car is far above the gate at the origin, so it cannot set off the trigger
        // itself. The test calls PlayerEntered directly.
        var old = Component.Instantiate(gm.CarTemplates[0]!, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        old.Tag = "Player";
        gm.ActiveVehicle = old;
        var gate = new GameObject("Gate");
        TrackColliders.Trigger(gate, Vector3.Zero, new Vector3(12f, 4f, 2f));
        var swap = gate.AddComponent<ChangeCar>();
        host.Run(2);
        var velocity = new Vector3(vx, vy, vz);
        // The car faces the same way in each case while the velocity points elsewhere: 28.28 on
        // two axes is 40 m/s on the diagonal, and the last case also climbs. Keeping only the
        // speed along the car's nose would fail.
        old.GetComponent<Rigidbody>()!.Velocity = velocity;
        host.Run(1);

        swap.PlayerEntered(old.GetComponent<Collider>()!);
        host.Run(2);
        var now = gm.ActiveVehicle!;
        Assert.NotSame(old, now);
        Assert.True(old.IsDestroyed);
        Assert.Equal("Player", now.Tag);
        Assert.True(Vector3.Distance(velocity, now.GetComponent<Rigidbody>()!.Velocity) < 0.05f, now.GetComponent<Rigidbody>()!.Velocity.ToString());
        // The trigger is off two steps after the swap, so the new car cannot set it off again,
        // while the gate object itself may take up to 0.6 s more to go.
        Assert.False(gate.GetComponent<Collider>()!.Enabled);
        host.RunSeconds(0.6f);
        Assert.False(gate.ActiveSelf);
    }

    /// <summary>
    /// Without gravity or drag a car holds its velocity between steps, so a difference after the
    /// swap comes from the swap.
    /// </summary>
    private static GameObject Car(string name)
    {
        var t = GameObject.CreateTemplate(name);
        var rb = t.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        t.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        return t;
    }

    /// <summary>
    /// Tied to the wording of the game's log line. Group 2 is the kind of piece and group 3 how
    /// many are alive; a line worded otherwise is not counted.
    /// </summary>
    [GeneratedRegex(@"Free mode: piece (\d+) laid \((\w+)\), (\d+) alive")]
    private static partial Regex PieceLaid();

    // Ten minutes of the autopilot: pieces come and go, never more than three at once, and the
    // car never falls, so no seam lets it through.
    [Fact]
    public void Ten_minutes_of_autopilot_on_the_endless_track_never_fall_and_keep_three_pieces_at_most()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-free-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            // 30,000 frames of 0.02 s, plus the intro.
            string output = ChildRun.Game(
            [
                "--headless", "--autopilot", "--no-ads", "--log",
                "--scene", "GamePlayInfinite", "--data-dir", dir, "--frames", "30400", "--seed", "11",
                "--pref", "ModeName=string:freeMode",
            ], timeoutSeconds: 360).Output;
            var laid = PieceLaid().Matches(output).Select(m => (Kind: m.Groups[2].Value, Alive: int.Parse(m.Groups[3].Value))).ToList();
            // This comes first because the checks after it would pass on an empty list or an empty
            // log.
            Assert.True(laid.Count > 40, $"only {laid.Count} pieces laid\n{Tail(output)}");
            Assert.All(laid, l => Assert.InRange(l.Alive, 1, 3));
            Assert.True(laid.Select(l => l.Kind).Distinct().Count() >= 8, "too few kinds of piece came up");
            Assert.DoesNotContain("fell off", output);
            Assert.DoesNotContain("crashed", output);
            // The run has to end by using up its frames, not by reaching the end of a game.
            Assert.DoesNotContain("Scene loaded: Game Over", output);
            // The child has exited by now, so its save can be read. The store closes at the end of
            // the try block, before the folder is deleted. 5,000 m in 600 s is a mean of about 8.3
            // m/s, which a stuck car would not reach.
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            Assert.True(store.GetFloat("FreeModeBestDistance") > 5000f, $"best distance {store.GetFloat("FreeModeBestDistance")} m");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string Tail(string text) => string.Join('\n', text.Split('\n').TakeLast(15));
}
