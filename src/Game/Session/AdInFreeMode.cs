/*
 * Runs a countdown while isAdShowing is set: each fixed step lowers remainingTime, writes the
 * seconds into the notice and keeps it visible, until less than 0.1 s is left and both the flag
 * and the notice are switched off.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Session;

/// <summary>Free mode's five-second "Ad is loading" notice (no ad is asked for).</summary>
public sealed class AdInFreeMode : Component
{
    public static AdInFreeMode? instance => Runtime.Current?.Objects.Instance<AdInFreeMode>();

    /// <summary>The notice; its first child carries the text.</summary>
    public GameObject? Videoad;

    public bool isAdShowing;
    public float remainingTime = 5f;
    public TimeSpan remainTime;

    protected override void Awake()
    {
        GameObject.Runtime?.Objects.Claim(this);
    }

    protected override void FixedUpdate()
    {
        if (!isAdShowing) return;
        remainingTime -= Time.DeltaTime;
        remainTime = TimeSpan.FromSeconds(Math.Max(0f, remainingTime));
        var text = Videoad != null && Videoad.Transform.ChildCount > 0 ? Videoad.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        // Seconds is the whole-second part, so 4.98 s left reads 04 and anything under one second
        // reads 00.
        if (text != null) text.Value = "Ad is loading in " + remainTime.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        Videoad?.SetActive(true);
        if (remainingTime >= 0.1f) return;
        isAdShowing = false;
        Videoad?.SetActive(false);
    }
}
