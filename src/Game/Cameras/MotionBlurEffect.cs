using SkyRamps.Engine;

namespace SkyRamps.Game.Cameras;

/// <summary>The motion-blur effect of one camera: enabling the component turns the camera's blur on.</summary>
public sealed class MotionBlurEffect : Component
{
    /// <summary>Share of the previous frame kept while on.</summary>
    public float amount = 0.55f;

    protected override void OnEnable() => Apply(true);

    protected override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.MotionBlur = on;
        if (on) cam.MotionBlurAmount = amount;
    }
}
