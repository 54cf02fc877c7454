using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Replays;

/// <summary>Between the vehicle's input record and the stored one. Recording and playback both drive on <see cref="ToDrive"/>, so the two runs see the same bits.</summary>
public static class ReplayInputs
{
    public static ReplayInput From(in DriveInput d) => new(
        ReplayInput.Unit(d.Throttle),
        ReplayInput.Unit(-d.Reverse),
        ReplayInput.Signed(d.Steer),
        (d.HandBrake ? ReplayButtons.HandBrake : 0) | (d.PowerShift ? ReplayButtons.PowerShift : 0) |
        (d.Nitro ? ReplayButtons.Nitro : 0) | (d.BrakeButton ? ReplayButtons.BrakeButton : 0));

    public static DriveInput ToDrive(ReplayInput r) => new(
        r.ThrottleAmount,
        r.Brake == 0 ? 0f : -r.BrakeAmount,
        r.SteerAmount,
        (r.Buttons & ReplayButtons.HandBrake) != 0,
        (r.Buttons & ReplayButtons.PowerShift) != 0,
        (r.Buttons & ReplayButtons.Nitro) != 0,
        (r.Buttons & ReplayButtons.BrakeButton) != 0);
}
