/*
 * Loads the same Vexa level twice, once with BuildStepsPerFrame at 0 and once at 1, and compares
 * what stands in the scene after the same 400 frames of autopilot driving. Load turns each run
 * into a list of text lines, so a difference in any object's name, order or position, or in the
 * bike's speed, fails the comparison.
 */
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Boot;

/// <summary>A level built a step a frame behind the load screen is the level built in one go, and plays the same.</summary>
public class StagedLoadTests
{
    private static (List<string> Scene, int BuildFrames) Load(int stepsPerFrame)
    {
        string dir = Directory.CreateTempSubdirectory("skyramps-staged-").FullName;
        try
        {
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // its data folder.
            using var rt = new Runtime(new HeadlessPlatform(dir)) { RethrowComponentErrors = true };
            GameSetup.Install(rt, new GameOptions { DataDir = dir, Headless = true, NoAds = true, Autopilot = true },
                () => rt.SetService<IPreferences>(new MemoryPreferences()));
            var host = new HeadlessHost(rt);
            Prefs.SetString(PrefKeys.ModeName, PrefKeys.VexaMode);
            Prefs.SetInt(PrefKeys.LevelVexa, 3);
            rt.Scenes.LoadSceneNow(SceneNames.LevelSelection);
            host.Run(2);
            // Set only after the level selection scene is up, so the setting first applies to the
            // gameplay load.
            rt.Scenes.BuildStepsPerFrame = stepsPerFrame;
            var op = rt.Scenes.LoadSceneAsync(SceneNames.GamePlayVexa);
            int frames = 0;
            Assert.True(host.RunUntil(() =>
            {
                // The condition doubles as the counter: it adds one each time it is evaluated
                // while the build is still going on.
                if (rt.Scenes.IsBuilding) frames++;
                return op.IsDone && !rt.Scenes.IsBuilding;
            }, 2000));
            // Past the countdown, with the computer driving.
            host.Run(400);
            var scene = new List<string>();
            // Distinct lists an object once however many components it carries.
            foreach (var o in rt.Objects.FindAll<Component>().Select(c => c.GameObject).Distinct())
            {
                var p = o.Transform.Position;
                scene.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Name} {p.X:0.###} {p.Y:0.###} {p.Z:0.###}"));
            }
            scene.Add("speed " + (GameManager.instance?.BikeRigidBody?.speed ?? -1f).ToString("0.###", CultureInfo.InvariantCulture));
            return (scene, frames);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void ALevelBuiltOverFramesIsTheLevelBuiltInOneGo()
    {
        var (oneGo, _) = Load(0);
        var (staged, frames) = Load(1);
        // Guards against an empty proof: the staged run must really have spread over frames, and
        // the scene must hold enough lines for equality to mean something.
        Assert.True(frames > 20, $"built over {frames} frames");
        Assert.True(oneGo.Count > 150, $"{oneGo.Count} objects");
        Assert.Equal(oneGo, staged);
    }
}
