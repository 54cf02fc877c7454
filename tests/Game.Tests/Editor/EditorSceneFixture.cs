/*
 * Gives editor tests a temporary data directory, a runtime with in-memory preferences and a host
 * that advances it frame by frame. A test calls Open first, which loads the scene and returns its
 * LevelEditor. Press and Click then change the scripted input and step the host, because input
 * takes effect only when a frame runs.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

/// <summary>The track editor scene in a headless runtime with scripted keys, mouse and gamepad.</summary>
public abstract class EditorSceneFixture : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-editor-").FullName;
    protected readonly Runtime _rt;
    protected readonly HeadlessHost _host;
    protected readonly ScriptedInput _input;
    protected readonly MemoryPreferences _prefs = new();

    protected EditorSceneFixture()
    {
        var platform = new HeadlessPlatform(_dir) { NullGraphics = { DrawsNothing = true } };
        _rt = new Runtime(platform) { RethrowComponentErrors = true };
        // The callback puts the in-memory store in place during installation. Field initializers
        // run before the constructor body, so _prefs already exists.
        GameSetup.Install(_rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true }, () => _rt.SetService<IPreferences>(_prefs));
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        _prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        _input = platform.ScriptedInput;
        _host = new HeadlessHost(_rt);
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        // The runtime goes before the directory it uses as its data folder.
        _rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    protected LevelEditor Open(string mode, int level)
    {
        // The session must be open before the scene loads, since the load is given only a scene
        // name and no level.
        var session = EditorSession.Open(_rt, LevelLibrary.Shipped.Find(mode, level), null);
        _rt.Scenes.LoadSceneNow(TrackEditorScene.SceneName);
        _host.Run(3);
        return session.Editor;
    }

    protected void Press(params Key[] keys)
    {
        foreach (var k in keys) _input.SetKey(k, true);
        // The keys go down together, so Control and Z act as a chord. The frame after release lets
        // the same key count as a new press next time.
        _host.Run(1);
        foreach (var k in keys) _input.SetKey(k, false);
        _host.Run(1);
    }

    protected static string Text(LevelEditor e) => LevelFileWriter.Write(e.Level);

    protected Vector2 ScreenOf(Vector3 world)
    {
        var cam = GameObject.FindObjectOfType<EditorCamera>()!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(world, _rt.Platform.Graphics.Width, _rt.Platform.Graphics.Height);
        // A point behind the camera can still project to plausible screen coordinates, so its
        // depth is checked before they are used.
        Assert.True(p.Z > 0f, "behind the camera");
        return new Vector2(p.X, p.Y);
    }


    protected void Click(string objectName)
    {
        _input.MousePosition = GameObject.Find(objectName)!.GetComponent<UiRect>()!.ScreenRect.Center;
        _input.SetMouse(0, true);
        _host.Run(1);
        _input.SetMouse(0, false);
        _host.Run(1);
    }

    // What is typed into the name field after its old text is erased, and the name the level keeps.
}
