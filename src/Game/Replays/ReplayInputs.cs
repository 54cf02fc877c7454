/*
 * Converts driving controls on their way into and out of a recording: ReplaySource packs what the
 * vehicle's source gives with From, and hands the vehicle its input through ToDrive in both
 * recording and playback.
 */
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Replays;

/// <summary>Between the vehicle's input record and the stored one, bit for bit both ways.</summary>
public static class ReplayInputs
{
    /// <summary>
    /// No rounding happens here; ReplaySource applies OnGrid afterwards when needed.
    /// </summary>
    public static ReplayInput From(in DriveInput d) => new(
        d.Throttle,
        d.Reverse,
        d.Steer,
        (d.HandBrake ? ReplayButtons.HandBrake : 0) | (d.PowerShift ? ReplayButtons.PowerShift : 0) |
        (d.Nitro ? ReplayButtons.Nitro : 0) | (d.BrakeButton ? ReplayButtons.BrakeButton : 0));

    public static DriveInput ToDrive(in ReplayInput r) => new(
        r.Throttle,
        r.Reverse,
        r.Steer,
        (r.Buttons & ReplayButtons.HandBrake) != 0,
        (r.Buttons & ReplayButtons.PowerShift) != 0,
        (r.Buttons & ReplayButtons.Nitro) != 0,
        (r.Buttons & ReplayButtons.BrakeButton) != 0);
}
