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

    public void Build()
    {
        var session = EditorSession.Current ?? EditorSession.Open(PieceTemplates.NewLevel(), null);
        // Whatever the test drive left behind (slow motion, pause) ends here.
        Time.TimeScale = 1f;
        var level = session.Editor.Level;

        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.45f, 0.5f, 0.6f);

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 3000f;
        cam.FogStart = 600f;
        cam.FogEnd = 2800f;
        var editorCam = camObj.AddComponent<EditorCamera>();

        var look = Environments.Look(level.Environment);
        var sky = level.Sky ?? look?.Sky ?? level.Mode switch
        {
            "Impossible" => TrackPalette.SkyImpossible,
            "Vexa" => TrackPalette.SkyVexa,
            _ => TrackPalette.Sky,
        };
        cam.ClearColor = sky;
        if (look is { } l)
        {
            l.Apply(sun);
            // The editor sees further than play, to look the whole track over.
            cam.FogStart = l.FogStart * 1.5f;
            cam.FogEnd = MathF.Max(l.FogEnd * 1.6f, 1500f);
        }
        else ModeLook.For(LevelLibrary.ModeOf(level.Mode) is "Vexa" ? "vexaMode" : level.Mode == "Impossible" ? "impossibleMode" : "gtMode").Apply(sunObj, sun, tint: false);
        var skyObj = new GameObject("Sky");
        skyObj.AddComponent(new SkyDome { Texture = ProceduralTextures.Sky(sky) });

        var viewObj = new GameObject("EditorView");
        var view = viewObj.AddComponent<EditorTrackView>();
        var ui = EditorPanel.Build();
        var controller = new GameObject("TrackEditor").AddComponent(new TrackEditorController
        {
            Session = session,
            Ui = ui,
            View = view,
            Cam = editorCam,
        });
        _ = controller;
    }
}
