/*
 * Builds one scene in a single go and again one step per frame, and requires that its components
 * notice no difference. Load drives a fresh headless runtime from a menu to the level and returns
 * three things: what each Witness wrote down, the frames spent building and the fractions the load
 * screen was given. The test compares the two witness logs as text, so clock, frame count and
 * random draws must all agree.
 */
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Scenes;

public class StagedBuildTests
{
    /// <summary>Writes down what it saw of the clock when it woke, started and first ran.</summary>
    private sealed class Witness : Component
    {
        public readonly List<string> Seen = [];

        protected override void Awake() => Seen.Add($"awake {Time.FrameCount} {Time.Now:0.000} {Time.TimeSinceLevelLoad:0.000}");

        protected override void Start() => Seen.Add($"start {Time.FrameCount} {Time.Now:0.000} {Time.TimeSinceLevelLoad:0.000}");

        protected override void Update()
        {
            // Awake and Start add one entry each, so the cap leaves three updates. The draw from
            // the runtime's generator makes a change in update order show up in the text.
            if (Seen.Count < 5) Seen.Add($"update {Time.FrameCount} {Time.Now:0.000} {GameObject.Runtime!.Random.Range(0, 1000)}");
        }
    }

    private sealed class CountingScreen : ILoadScreen
    {
        public readonly List<float> Shown = [];

        public void Draw(Runtime runtime, float fraction) => Shown.Add(fraction);
    }

    private static IEnumerable<float> Steps()
    {
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject($"part{i}");
            go.AddComponent<Witness>();
            // Progress runs 0.2, 0.4 and so on to 1.
            yield return (i + 1) / 5f;
        }
    }

    private static (List<string> Seen, int BuildFrames, CountingScreen Screen) Load(int stepsPerFrame, bool atFrameEnd)
    {
        var (rt, host) = TestRuntime.Create();
        var screen = new CountingScreen();
        rt.SetService<ILoadScreen>(screen);
        rt.Scenes.Register("menu", () => new GameObject("menuRoot"));
        rt.Scenes.Register("level", Steps);
        rt.Scenes.LoadSceneNow("menu");
        rt.Scenes.BuildStepsPerFrame = stepsPerFrame;
        host.Run(2);
        AsyncLoad? op = null;
        if (atFrameEnd) rt.Scenes.LoadScene("level");
        else op = rt.Scenes.LoadSceneAsync("level");
        int building = 0;
        host.RunUntil(() =>
        {
            if (rt.Scenes.IsBuilding) building++;
            // LoadScene hands back no operation, and a null op passes the pattern; the load is
            // then over once nothing is building and the level is active.
            return op is not { IsDone: false } && !rt.Scenes.IsBuilding && rt.Scenes.ActiveScene == "level";
        }, 100);
        // Frames enough for each witness to fill its five entries before they are read.
        host.Run(6);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++) seen.AddRange(GameObject.Find($"part{i}")!.GetComponent<Witness>()!.Seen);
        rt.Dispose();
        return (seen, building, screen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABuildOverFramesLeavesTheSceneOfABuildInOneGo(bool atFrameEnd)
    {
        var (oneGo, oneGoFrames, oneGoScreen) = Load(0, atFrameEnd);
        var (staged, stagedFrames, stagedScreen) = Load(1, atFrameEnd);
        Assert.Equal(0, oneGoFrames);
        Assert.Empty(oneGoScreen.Shown);
        Assert.True(stagedFrames >= 4, $"built over {stagedFrames} frames");
        // A build begun at the end of a frame shows its screen from the next one on.
        Assert.Equal(stagedFrames - (atFrameEnd ? 1 : 0), stagedScreen.Shown.Count);
        Assert.True(stagedScreen.Shown.Zip(stagedScreen.Shown.Skip(1)).All(p => p.Second > p.First), "the bar only moves on: " + string.Join(", ", stagedScreen.Shown));
        // The bar goes on from where the old scene's left it.
        Assert.InRange(stagedScreen.Shown[0], atFrameEnd ? 0f : 0.2f, 0.6f);
        Assert.Equal(oneGo, staged);
    }
}
