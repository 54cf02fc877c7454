/*
 * Plays small animation clips on a headless runtime in fixed steps of 0.05 s and checks what the
 * Animator does with their events and tracks. Scene builds one object holding the Animator and a
 * Handlers component, plus a child for tracks to move. Handlers logs each call in order, so a test
 * compares that list after running a known number of frames.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Session;

public class AnimatorTests
{
    /// <summary>
    /// Events find these methods by name, so renaming one breaks the clips that mention it as a
    /// string.
    /// </summary>
    private sealed class Handlers : Component
    {
        public readonly List<string> Calls = [];

        public void Ping() => Calls.Add("Ping@" + Time.Now.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));

        public void Named(string s) => Calls.Add("Named:" + s);

        public void Numbered(int n) => Calls.Add("Numbered:" + n);

        public void StopMe() { Calls.Add("StopMe"); GameObject.SetActive(false); }
    }

    private static (Runtime, HeadlessHost, GameObject, Handlers) Scene(AnimationClip clip)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var go = new GameObject("intro");
        var h = go.AddComponent<Handlers>();
        var child = new GameObject("anchor");
        child.Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animator>();
        anim.Clip = clip;
        return (rt, new HeadlessHost(rt, 0.05f), go, h);
    }

    [Fact]
    public void EventsCallHandlersByNameWithTheirArgumentOnceEach()
    {
        // Added out of time order on purpose: Ping at 0.2 must still come first. Forty frames make
        // 2 s, twice the clip, so a repeat would show.
        var clip = new AnimationClip("c", 1f).AddEvent(0.5f, "Named", "go").AddEvent(0.2f, "Ping").AddEvent(0.5f, "Numbered", 3);
        var (rt, host, _, h) = Scene(clip);
        using var _rt = rt;
        host.Run(40);
        Assert.Equal(["Ping@0.20", "Named:go", "Numbered:3"], h.Calls);
    }

    [Fact]
    public void LoopingClipFiresEveryLapAndReEnablingRestarts()
    {
        var clip = new AnimationClip("loop", 0.5f) { Loop = true }.AddEvent(0.1f, "Ping");
        var (rt, host, go, h) = Scene(clip);
        using var _rt = rt;
        host.Run(21); // 1.05 s: laps at 0.1, 0.6
        Assert.Equal(2, h.Calls.Count);
        var anim = go.GetComponent<Animator>()!;
        anim.Enabled = false;
        // Half a second is a whole lap, so an Animator still running would add a call here.
        host.Run(10);
        Assert.Equal(2, h.Calls.Count);
        anim.Enabled = true;
        Assert.Equal(0f, anim.PlaybackTime);
        // 0.15 s from a fresh start passes the event at 0.1 once.
        host.Run(3);
        Assert.Equal(3, h.Calls.Count);
    }

    [Fact]
    public void HandlerThatDisablesTheObjectStopsTheRestOfTheClip()
    {
        // StopMe and the first Ping share one time, so the stop must take effect between two
        // events of the same frame.
        var clip = new AnimationClip("c", 1f).AddEvent(0.1f, "StopMe").AddEvent(0.1f, "Ping").AddEvent(0.6f, "Ping");
        var (rt, host, _, h) = Scene(clip);
        using var _rt = rt;
        host.Run(30);
        Assert.Equal(["StopMe"], h.Calls);
    }

    [Fact]
    public void TracksPoseChildrenBetweenKeysAndHoldTheLastKey()
    {
        var clip = new AnimationClip("path", 1f);
        clip.Track("anchor").Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, new Vector3(10, 0, 0), new Vector3(0, 90, 0));
        var (rt, host, go, _) = Scene(clip);
        using var _rt = rt;
        var anchor = go.Transform.Find("anchor")!;
        host.Run(10); // 0.5 s
        Assert.Equal(5f, anchor.LocalPosition.X, 3);
        Assert.Equal(45f, anchor.LocalEulerAngles.Y, 1);
        // This brings the total to 2 s, well past the last key at 1 s.
        host.Run(30);
        Assert.Equal(10f, anchor.LocalPosition.X, 3);
        Assert.False(go.GetComponent<Animator>()!.IsPlaying);
    }
}
