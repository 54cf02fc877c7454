namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The driving actions of one fixed step, as the vehicle's step reads them: after bindings, dead
/// zones and the on-screen tiles, and after whatever the session or a computer driver wrote. Every
/// member here changes the simulation; a replay of these values, step by step, drives the same run.
/// </summary>
/// <remarks>
/// Not in the record, because they do not touch the simulation: the camera switch, the camera
/// drag and the nitro's field of view. Not in the record, because they are session commands rather
/// than driving: reset, pause and continue (they go through the level session). The manual
/// gearbox's page keys still shift at frame time; no shipped vehicle has a manual gearbox.
/// </remarks>
/// <param name="Throttle">Throttle request, 0 to 1 (<see cref="BikeControl.accelFwd"/>).</param>
/// <param name="Reverse">Brake or reverse request, −1 to 0 (<see cref="BikeControl.accelBack"/>).</param>
/// <param name="Steer">Steering request, −1 to 1, before the controller's smoothing (<see cref="BikeControl.steerAmount"/>).</param>
/// <param name="HandBrake">Handbrake held (<see cref="BikeControl.brake"/>).</param>
/// <param name="PowerShift">Power shift requested (<see cref="BikeControl.shift"/>).</param>
/// <param name="Nitro">Nitro requested, by the button or a boost zone (<see cref="BikeControl.NosThings.IsNosRun"/>).</param>
/// <param name="BrakeButton">The brake button's extra drag is held (<see cref="BikeControl.brakeButton"/>).</param>
public readonly record struct DriveInput(
    float Throttle,
    float Reverse,
    float Steer,
    bool HandBrake,
    bool PowerShift,
    bool Nitro,
    bool BrakeButton)
{
    /// <summary>Nothing held.</summary>
    public static DriveInput None => default;

    /// <summary>The throttle value the controller uses: the throttle if any, else the reverse request.</summary>
    public float Accel => Throttle != 0 ? Throttle : Reverse;
}
