namespace SkyRamps.Game.Replays;

/// <summary>
/// The driving controls of one fixed step as a replay stores them: throttle and brake in 255ths,
/// steer in 127ths either way, and the held buttons. The vehicle drives on exactly these values in
/// a recorded run too, so storing them loses nothing.
/// </summary>
public readonly record struct ReplayInput(byte Throttle, byte Brake, sbyte Steer, ReplayButtons Buttons)
{
    public static ReplayInput None => default;

    public float ThrottleAmount => Throttle / 255f;

    public float BrakeAmount => Brake / 255f;

    public float SteerAmount => Steer / 127f;

    public static byte Unit(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);

    public static sbyte Signed(float v) => (sbyte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, -1f, 1f) * 127f);
}
