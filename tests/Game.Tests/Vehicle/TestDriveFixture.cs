/*
 * Boots the game headless in a temporary data directory and hands tests the live test-drive scene.
 * The constructor builds the runtime, installs the game, stores the chosen vehicle, loads the
 * scene and runs one frame before looking up the session, which the shortcut properties then read
 * through.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Tests.Vehicle;

/// <summary>The test-drive scene in a headless runtime at the game's 0.02 s step, with scripted input.</summary>
internal sealed class TestDriveFixture : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-drive-").FullName;

    public Runtime Rt { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public TestDriveSession Session { get; }

    public BikePhysicsControls Controls => Session.controls!;

    public DrivingInput Driving => Session.input!;

    public BikeControl Bike => Session.Bike!;

    public Rigidbody Body => Session.BikeRigidBody!;

    public TestDriveFixture(int vehicle = 0, float frameTime = 0.02f)
    {
        Rt = new Runtime(new HeadlessPlatform(_dir)) { RethrowComponentErrors = true };
        GameSetup.Install(Rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true });
        Input = ((HeadlessPlatform)Rt.Platform).ScriptedInput;
        // Must come before the scene load below, so the preference is already stored when the
        // scene starts.
        Prefs.SetInt(PrefKeys.Vehicle, vehicle);
        Host = new HeadlessHost(Rt, frameTime);
        Rt.Scenes.LoadSceneNow(SceneNames.TestDrive);
        Host.Run(1);
        Session = GameObject.FindObjectOfType<TestDriveSession>()!;
    }

    /// <summary>Lets the vehicle settle on its wheels.</summary>
    public TestDriveFixture Settle()
    {
        // At the default 0.02 s frame time this is 50 frames.
        Host.RunSeconds(1f);
        return this;
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose()
    {
        // The runtime goes first, since it works in this directory; a directory that still cannot
        // be deleted does not fail the test.
        Rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
