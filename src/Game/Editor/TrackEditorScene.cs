using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The scene "Track Editor": the level of the runtime's <see cref="EditorSession"/> (a new level
/// when there is none) under its own sky and light, the free camera and the editor's interface.
/// </summary>
public sealed class TrackEditorScene : ISceneDefinition
{
    public const string SceneName = "Track Editor";

    public string Name => SceneName;

    public void Build(Runtime runtime)
    {
        var session = EditorSession.Of(runtime) ?? EditorSession.Open(runtime, PieceTemplates.NewLevel(), null);
        // Whatever the test drive left behind (slow motion, pause) ends here.
        runtime.Time.TimeScale = 1f;
        var level = session.Editor.Level;

        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 3000f;
        var editorCam = camObj.AddComponent<EditorCamera>();
        var skyObj = new GameObject("Sky");
        var dome = skyObj.AddComponent<SkyDome>();
        Dress(level, cam, sun, dome);

        var viewObj = new GameObject("EditorView");
        var view = viewObj.AddComponent<EditorTrackView>();
        var ui = EditorPanel.Build();
        var controller = new GameObject("TrackEditor").AddComponent(new TrackEditorController
        {
            Session = session,
            Ui = ui,
            View = view,
            Cam = editorCam,
            Sun = sun,
            Sky = dome,
        });
        _ = controller;
    }

    /// <summary>The level's sky, fog and light: its place's own, or its mode's in open sky. Again whenever the place changes.</summary>
    public static void Dress(LevelFile level, Camera cam, Light sun, SkyDome dome)
    {
        var look = Environments.Look(level.Environment);
        var sky = level.Sky ?? look?.Sky ?? level.Mode switch
        {
            "Impossible" => TrackPalette.SkyImpossible,
            "Vexa" => TrackPalette.SkyVexa,
            _ => TrackPalette.Sky,
        };
        cam.ClearColor = sky;
        cam.FogStart = 600f;
        cam.FogEnd = 2800f;
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.45f, 0.5f, 0.6f);
        sun.Intensity = 1f;
        if (look is { } l)
        {
            l.Apply(sun);
            // The editor sees further than play, to look the whole track over.
            cam.FogStart = l.FogStart * 1.5f;
            cam.FogEnd = MathF.Max(l.FogEnd * 1.6f, 1500f);
        }
        else ModeLook.For(LevelLibrary.ModeOf(level.Mode) is "Vexa" ? "vexaMode" : level.Mode == "Impossible" ? "impossibleMode" : "gtMode").Apply(sun.GameObject, sun, tint: false);
        dome.Texture = ProceduralTextures.Sky(sky);
    }
}
