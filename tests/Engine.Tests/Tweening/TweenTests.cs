/*
 * Checks easing curves by value, then runs tweens on a headless runtime and reads back the values
 * they set. Most tests use frames of 0.1 s, so progress follows from the frame count: five frames
 * take a one-second tween halfway. Completion callbacks bump a counter, which shows both a missing
 * and a repeated completion. The runtime is created before any object or tween, since neither is
 * handed one.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The less obvious rows: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and InOutSine at 0.25 is (1 -
    /// cos(pi / 4)) / 2, about 0.14645.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void Ease_values_at_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Walks the enum itself, so an ease added later is held to the same end points without a
        // new row.
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(e, 1f), 4);
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);   // overshoots
    }

    [Fact]
    public void Scale_tween_reaches_target_and_completes_once()
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        var go = new GameObject("x");
        int done = 0;
        Tween.Scale(go, new Vector3(2f), 1f).OnComplete(() => done++);
        host.Run(5);
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 3);
        // Goes well past the end, so that a second completion or a drift off the target would
        // show.
        host.Run(10);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Unscaled_tween_runs_while_paused_and_scaled_one_waits()
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        rt.Time.TimeScale = 0f;
        float scaled = 0f, unscaled = 0f;
        Tween.Value(0f, 1f, 1f, v => scaled = v);
        Tween.Value(0f, 1f, 1f, v => unscaled = v).SetUnscaled();
        host.Run(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void Delay_then_start_value_is_read_when_the_tween_begins()
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        var go = new GameObject("x");
        Tween.MoveLocal(go, new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        host.Run(3);
        go.Transform.LocalPosition = new Vector3(5, 0, 0);   // moved during the delay
        // Ten frames make 1 s, of which 0.5 s was delay, so the tween is halfway from 5 to 10 at
        // 7.5. A start value taken at creation would give 5 instead.
        host.Run(7);
        Assert.Equal(7.5f, go.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Ping_pong_returns_to_start_and_restart_loops_count_runs()
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        float v = 0f;
        int done = 0;
        Tween.Value(0f, 1f, 0.5f, x => v = x).SetPingPong(2).OnComplete(() => done++);
        // 0.7 s is one full 0.5 s leg plus 0.2 s of the second, so the value is 1 - 0.2 / 0.5 =
        // 0.6.
        host.Run(7);
        Assert.Equal(0.6f, v, 3);   // on the way back
        // At 1.2 s both legs are over. OnComplete has run once for the whole tween, not once per
        // leg.
        host.Run(5);
        Assert.Equal((0f, 1), (v, done));
    }

    [Theory]
    [InlineData(false, 0.3f, 0)]
    [InlineData(true, 1f, 1)]
    public void Cancel_by_id_with_or_without_completing(bool complete, float expected, int completions)
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        float v = 0f;
        int done = 0;
        var h = Tween.Value(0f, 1f, 1f, x => v = x).OnComplete(() => done++);
        host.Run(3);
        // After 0.3 s the value is 0.3. A plain cancel leaves it there without a callback, while
        // completing jumps to 1 and calls back once.
        Tween.Cancel(h.Id, complete);
        host.Run(10);
        Assert.Equal(expected, v, 3);
        Assert.Equal(completions, done);
        Assert.False(Tween.IsRunning(h.Id));
    }

    [Fact]
    public void Kill_all_completing_finishes_looping_tweens_and_per_object_cancel_spares_others()
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var img = new GameObject("img").AddComponent<UiRect>().GameObject.AddComponent<Image>();
        Tween.Scale(a, new Vector3(0.5f), 1f);
        Tween.Scale(b, new Vector3(3f), 1f).SetLoops(-1);
        Tween.Fill(img, 0f, 1f);
        host.Run(2);
        Tween.Cancel(a);
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        int done = 0;
        Tween.Value(0, 1, 5f, _ => { }).OnComplete(() => done++);
        // Completing applies the end value at once, even to the looping tween on b and to the
        // five-second one that has not run a frame.
        Tween.CancelAll(complete: true);
        Assert.Equal(new Vector3(3f), b.Transform.LocalScale);
        Assert.Equal(0f, img.FillAmount);
        Assert.Equal(1, done);
        Assert.Equal(0, rt.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void Completion_can_chain_a_new_tween_and_destroyed_owner_stops_its_tween()
    {
        var (rt, host) = TestRuntime.Create(0.1f);
        var go = new GameObject("x");
        // The callback reads the scale when the first tween ends, so the chained target is 0.95 *
        // 1.05 = 0.9975. The two tweens take 0.4 s of the 0.6 s run.
        Tween.Scale(go, new Vector3(0.95f), 0.2f)
            .OnComplete(() => Tween.Scale(go, go.Transform.LocalScale * 1.05f, 0.2f));
        host.Run(6);
        Assert.Equal(0.9975f, go.Transform.LocalScale.X, 4);
        var gone = new GameObject("gone");
        int done = 0;
        Tween.Fade(gone, 0f, 1f).OnComplete(() => done++);
        GameObject.Destroy(gone);
        // 1.2 s would be enough for the one-second fade to finish, so a count of zero shows that
        // destroying the owner also drops its completion.
        host.Run(12);
        Assert.Equal(0, done);
    }
}
