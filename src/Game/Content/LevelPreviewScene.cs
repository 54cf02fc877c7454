using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Content;

/// <summary>
/// Builds the level chosen by "ModeName" (GT when empty) and its level key, with the sun and a free
/// camera: a way to look at a track without driving it. "PreviewAt" and "PreviewView" pick the first view.
/// </summary>
public sealed class LevelPreviewScene : ISceneDefinition
{
    public string Name => SceneNames.LevelPreview;

    public void Build(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        string modeName = prefs.GetString(PrefKeys.ModeName);
        string mode = LevelLibrary.ModeOf(modeName) ?? PrefKeys.ModeGT;
        int index = PrefKeys.ModeIndexOfWord(mode);
        int wanted = prefs.GetInt(PrefKeys.LevelKey(index)!);
        var library = LevelLibrary.Shipped;
        int n = library.Nearest(mode, Math.Max(1, wanted));
        if (n != wanted) Log.Warn($"Level preview: {mode} level {wanted} has no file; showing level {n}.");

        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sunObj.AddComponent<Light>();

        BuiltTrack? track = null;
        if (n > 0)
        {
            var result = library.Load(mode, n);
            if (result.Level != null)
            {
                track = TrackAssembly.Build(result.Level, null);
                if (track.EnvironmentTemplate != null)
                    GameObject.Instantiate(track.EnvironmentTemplate, track.Root.Transform.Position, track.Root.Transform.Rotation);
            }
        }

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FarClip = 3000f;
        cam.FogStart = 400f;
        cam.FogEnd = 2600f;
        var free = camObj.AddComponent<PreviewCamera>();
        if (track == null) return;
        cam.ClearColor = track.Sky;
        if (track.Look is { } look)
        {
            // The preview sees a little further than play, to look the place over.
            look.Apply(cam);
            cam.FogEnd = look.FogEnd * 1.3f;
            cam.FarClip = MathF.Min(3000f, cam.FogEnd + 60f);
            look.Apply(sunObj.GetComponent<Light>()!);
        }
        free.Place(track, MathUtil.Clamp01(prefs.GetFloat(PrefKeys.PreviewAt)), prefs.GetInt(PrefKeys.PreviewView));
    }
}
