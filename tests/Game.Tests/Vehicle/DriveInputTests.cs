/*
 * Proves that a ride can be repeated from its inputs alone. A live run is driven by scripted keys
 * and a stick while a tap records each input the vehicle uses; a second run on a fresh fixture
 * gets that list through an input source, with no keys pressed. Inputs and per-frame poses must
 * then match exactly. A last test gives the vehicle a source with nothing to say and checks that
 * the keyboard can't move it.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class DriveInputTests
{
    // A drive on the keyboard and a gamepad stick: every held control that reaches the simulation
    // (throttle, steering both ways, nitro, handbrake, power shift, brake button and reverse).
    private static readonly (int From, int To, Key Key)[] _keys =
    [
        (30, 330, Key.W),
        (90, 140, Key.D),
        (150, 210, Key.N),
        (215, 240, Key.Space),
        (240, 300, Key.LeftShift),
        (330, 400, Key.S),
        (400, 450, Key.A),
        (400, 470, Key.Up),
    ];

    /// <summary>
    /// Runs 50 frames past the last key release at 470, so the comparison also covers coasting.
    /// </summary>
    private const int Frames = 520;

    private sealed class Recorder : IDriveInputTap
    {
        public readonly List<DriveInput> Inputs = [];

        public void Observe(BikeControl vehicle, in DriveInput input) => Inputs.Add(input);
    }

    private sealed class Script(IReadOnlyList<DriveInput> inputs) : IDriveInputSource
    {
        /// <summary>
        /// Counts inputs handed out from the list. A read past the end returns None and leaves the
        /// count alone, so a replay with extra steps shows up in the tap's list instead.
        /// </summary>
        public int Reads;

        public DriveInput Read(BikeControl vehicle) => Reads < inputs.Count ? inputs[Reads++] : DriveInput.None;
    }

    /// <summary>
    /// Equality of the record compares every field without tolerance, so a tiny drift in one value
    /// fails the frame.
    /// </summary>
    private readonly record struct Pose(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 Spin, float Rpm, int Gear,
        float Drag, float PowerShift, float Wheelie);

    private static Pose PoseOf(TestDriveFixture f) => new(f.Body.Position, f.Body.Rotation, f.Body.Velocity, f.Body.AngularVelocity,
        f.Bike.motorRPM, f.Bike.currentGear, f.Body.Drag, f.Bike.powerShift, f.Bike.WheelieAngle);

    /// <summary>One pose per frame; with <paramref name="keys"/> the script's keys and stick are held.</summary>
    private static List<Pose> Drive(TestDriveFixture f, bool keys)
    {
        var poses = new List<Pose>(Frames);
        for (int frame = 0; frame < Frames; frame++)
        {
            if (keys)
            {
                // Each key is down from its first frame up to, but not including, its last: W is
                // held for frames 30 to 329. The change is made before the frame runs, so that
                // frame already sees it.
                foreach (var (from, to, key) in _keys)
                {
                    if (frame == from) f.Input.SetKey(key, true);
                    if (frame == to) f.Input.SetKey(key, false);
                }
                // Past the stick's dead zone, steering left while the keys are off.
                f.Input.GamepadConnected = true;
                f.Input.SetGamepadAxis(GamepadAxis.LeftX, frame is >= 260 and < 320 ? -0.6f : 0f);
            }
            f.Host.Run(1);
            poses.Add(PoseOf(f));
        }
        return poses;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(1f / 60f)] // frames that run no fixed step or one
    public void AScriptedSourceDrivesTheRunItWasRecordedFromToTheBit(float frameTime)
    {
        var recorder = new Recorder();
        List<Pose> played;
        using (var live = new TestDriveFixture(frameTime: frameTime))
        {
            live.Bike.InputTap = recorder;
            var start = live.Body.Position;
            played = Drive(live, keys: true);
            Assert.True(Vector3.Distance(start, live.Body.Position) > 20f, "the run went somewhere");
        }
        // The checks below make sure the recording exercised the controls. Without them a changed
        // key binding could leave the list full of idle input, and the replay would match while
        // proving little.
        var used = recorder.Inputs;
        Assert.Contains(used, i => i.Nitro);
        Assert.Contains(used, i => i.BrakeButton);
        Assert.Contains(used, i => i.HandBrake);
        Assert.Contains(used, i => i.PowerShift);
        Assert.Contains(used, i => i.Reverse < 0f);
        Assert.Contains(used, i => i.Steer is < 0f and > -1f);
        Assert.True(played.Any(p => p.PowerShift < 100f), "the power shift ran");

        var script = new Script(used);
        var seen = new Recorder();
        List<Pose> replayed;
        using (var replay = new TestDriveFixture(frameTime: frameTime))
        {
            replay.Bike.InputSource = script;
            replay.Bike.InputTap = seen;
            replayed = Drive(replay, keys: false);
        }

        // Inputs are kept per fixed step and poses per frame, so the step count is compared with
        // the recording and not with Frames.
        Assert.Equal(used.Count, script.Reads); // one read per fixed step, and the same number of steps
        Assert.Equal(used, seen.Inputs);
        for (int i = 0; i < Frames; i++)
            Assert.True(played[i] == replayed[i], $"frame {i}: played {played[i]}, replayed {replayed[i]}");
    }

    [Fact]
    public void WithoutItsSourceTheVehicleStandsWhateverTheKeysSay()
    {
        using var f = new TestDriveFixture().Settle();
        // An empty script answers None on every read, so any movement would have to come from the
        // held key.
        f.Bike.InputSource = new Script([]);
        f.Input.SetKey(Key.W, true);
        f.Seconds(2f);
        Assert.True(f.Bike.speed < 1f, $"speed {f.Bike.speed}");
        Assert.Equal(0f, f.Bike.accelFwd);
    }
}
