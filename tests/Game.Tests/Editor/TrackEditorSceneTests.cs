using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Editor;

public sealed class TrackEditorSceneTests : EditorSceneFixture
{
    [Fact]
    public void TheEditorsKeysPutDownChangeUndoAndRedoPieces()
    {
        var e = Open("gtMode", 1);
        string original = Text(e);
        int count = e.Level.Pieces.Count;
        Press(Key.Alpha3);
        Assert.Equal(count + 1, e.Level.Pieces.Count);
        Assert.Equal((1, PieceCatalog.Turn), (e.Selected, e.Level.Pieces[1].Type));
        float angle = e.Level.Pieces[1].Number("angle");
        Press(Key.LeftAlt, Key.Right);
        Assert.Equal(angle + 5f, e.Level.Pieces[1].Number("angle"));
        Press(Key.LeftControl, Key.Z);
        Press(Key.LeftControl, Key.Z);
        Assert.Equal(original, Text(e));
        Press(Key.LeftControl, Key.Y);
        Assert.Equal(PieceCatalog.Turn, e.Level.Pieces[1].Type);
        Press(Key.PageDown);
        Assert.Equal(2, e.Selected);
        Press(Key.Delete);
        Assert.Equal(count, e.Level.Pieces.Count);
        Press(Key.LeftControl, Key.S);
        var saved = Assert.Single(CustomLevels.Current.List());
        Assert.Equal(Text(e), LevelFileWriter.Write(saved.Level!));
        Press(Key.Escape);
        _host.Run(2);
        Assert.Equal(SceneNames.Garage, _rt.Scenes.ActiveScene);
    }

    /// <summary>A piece put down where the camera is not looking is brought into view; one in view leaves the camera be.</summary>
    [Fact]
    public void ANewPieceIsBroughtIntoView()
    {
        var e = Open("gtMode", 1);
        var ed = GameObject.FindObjectOfType<TrackEditorController>()!;
        var g = _rt.Platform.Graphics;
        Press(Key.Alpha2);
        int first = e.Selected;
        Assert.True(ed.Cam.Shows(ed.View.Middle(first)!.Value, g.Width, g.Height));
        var target = ed.Cam.Target;
        Press(Key.Alpha1);
        Assert.Equal(target, ed.Cam.Target);

        // Looking far off to one side, the next piece goes down out of sight.
        ed.Cam.LookAt(ed.View.Middle(e.Selected)!.Value + new Vector3(400f, 0f, 400f), 60f);
        Assert.False(ed.Cam.Shows(ed.View.Middle(e.Selected)!.Value, g.Width, g.Height));
        Press(Key.Alpha2);
        Assert.Equal(first + 2, e.Selected);
        Assert.True(ed.Cam.Shows(ed.View.Middle(e.Selected)!.Value, g.Width, g.Height));
    }

    [Fact]
    public void AGamepadPutsDownAndUndoes()
    {
        var e = Open("gtMode", 2);
        int count = e.Level.Pieces.Count;
        _input.GamepadConnected = true;
        void Pad(GamepadButton b)
        {
            _input.SetGamepadButton(b, true);
            _host.Run(1);
            _input.SetGamepadButton(b, false);
            _host.Run(1);
        }
        Pad(GamepadButton.West);
        Pad(GamepadButton.South);
        Assert.Equal(PieceCatalog.Ramp, e.Level.Pieces[1].Type);
        Pad(GamepadButton.DpadRight);
        Assert.Equal(65f, e.Level.Pieces[1].Number("length"));
        Pad(GamepadButton.Select);
        Pad(GamepadButton.Select);
        Assert.Equal(count, e.Level.Pieces.Count);
    }

    [Fact]
    public void ATestDrivePlaysTheEditedLevelAndEscComesBackToTheSameView()
    {
        var e = Open("gtMode", 1);
        Press(Key.Alpha1);
        var cam = GameObject.FindObjectOfType<EditorCamera>()!;
        _input.SetKey(Key.W, true);
        _host.Run(10);
        _input.SetKey(Key.W, false);
        _host.Run(1);
        var target = cam.Target;
        Press(Key.F5);
        _host.Run(3);
        Assert.Equal(SceneNames.GamePlayGT, _rt.Scenes.ActiveScene);
        // The edited track, started at the selected piece.
        var played = GameManager.instance!.CurrentLevel!.File!;
        Assert.Equal(e.Level.Pieces.Select(LevelFileWriter.Piece), played.Pieces.Select(LevelFileWriter.Piece));
        // The start piece is 24 m long: the car is put down past it, on the selected piece.
        Assert.InRange(played.Spawn!.Value.Position.Z, 24f, 30f);
        Assert.Equal("TEST DRIVE · FIRST LIGHT", GameObject.FindObjectOfType<IntroTitle>()!.text!.Value);
        _host.Run(120);
        Press(Key.Escape);
        _host.Run(3);
        Assert.Equal(TrackEditorScene.SceneName, _rt.Scenes.ActiveScene);
        Assert.Equal(target, GameObject.FindObjectOfType<EditorCamera>()!.Target);
        Assert.Same(e, EditorSession.Of(_rt)!.Editor);
        Assert.True(e.CanUndo);
        Assert.False(CustomPlay.ActiveIn(_rt));
    }

    [Fact]
    public void LeavingTheEditorBeforeTheGuidedStartGoesToTheMenuNotIntoALevel()
    {
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 0);
        Open("gtMode", 1);
        Press(Key.Escape);
        _host.Run(30);
        Assert.Equal(SceneNames.Garage, _rt.Scenes.ActiveScene);
    }

    [Fact]
    public void ALevelWithProblemsIsNotTestDriven()
    {
        var e = Open("gtMode", 1);
        e.SetNumber(1, "length", 900f);
        _host.Run(2);
        Press(Key.F5);
        _host.Run(3);
        Assert.Equal(TrackEditorScene.SceneName, _rt.Scenes.ActiveScene);
    }

    [Fact]
    public void ATrackThatComesBackAcrossItselfIsMarkedWhereItMeetsAndCannotBeDriven()
    {
        var e = EditorSession.Open(_rt, PieceTemplates.NewLevel(), null).Editor;
        _rt.Scenes.LoadSceneNow(TrackEditorScene.SceneName);
        _host.Run(3);
        // Start, 40 m, then a turn right round by 270° and a straight back across the 40 m.
        e.InsertPiece(2, PieceCatalog.Turn);
        e.SetNumber(2, "angle", 270f);
        e.SetNumber(2, "radius", 30f);
        e.InsertPiece(3, PieceCatalog.Straight);
        e.SetNumber(3, "length", 120f);
        _host.Run(2);
        var overlap = Assert.Single(e.Problems);
        Assert.Equal((3, "(piece)"), (overlap.Piece, overlap.Field));
        Assert.Equal("the track runs into itself: this piece goes through piece 2", overlap.Reason);
        // Where the two straights cross, 34 m out from the start.
        Assert.InRange(Vector3.Distance(overlap.At!.Value, e.Level.Origin.Position + new Vector3(0f, 0f, 34f)), 0f, 6f);
        Assert.NotNull(GameObject.Find("ProblemMarks"));
        Press(Key.F5);
        _host.Run(3);
        Assert.Equal(TrackEditorScene.SceneName, _rt.Scenes.ActiveScene);

        // Half way round, it runs back beside itself instead: no crossing, no mark.
        e.SetNumber(2, "angle", 180f);
        _host.Run(2);
        Assert.Empty(e.Problems);
        Assert.Null(GameObject.Find("ProblemMarks"));
    }

    [Fact]
    public void APlacesSceneryFollowsTheTrackOnceEditingPauses()
    {
        var e = Open("vexaMode", 1);
        var port = GameObject.Find("Environment_port");
        Assert.NotNull(port);
        e.SetNumber(1, "length", e.Level.Pieces[1].Number("length") + 30f);
        _host.Run(10);
        // While the player is still editing the scenery stays as it was...
        Assert.Same(port, GameObject.Find("Environment_port"));
        _host.Run(60);
        // ...and is laid round the longer track once they stop.
        var again = GameObject.Find("Environment_port");
        Assert.NotNull(again);
        Assert.NotSame(port, again);
        Assert.True(port!.IsDestroyed);
        // A new name changes nothing that stands: the scenery stays.
        e.SetName("Renamed");
        _host.Run(60);
        Assert.Same(again, GameObject.Find("Environment_port"));

        // Another place: its sky at once, its scenery after the pause.
        var cam = GameObject.FindObjectOfType<EditorCamera>()!.GetComponent<Camera>()!;
        Assert.Equal(Environments.Look("port")!.Value.Sky, cam.ClearColor);
        e.SetEnvironment("canyon");
        _host.Run(2);
        Assert.Equal(Environments.Look("canyon")!.Value.Sky, cam.ClearColor);
        _host.Run(60);
        Assert.Null(GameObject.Find("Environment_port"));
        Assert.NotNull(GameObject.Find("Environment_canyon"));
    }

    [Fact]
    public void AFreshJumpShowsEveryRowWithItsFlagsAsTheyWillBuild()
    {
        var e = Open("gtMode", 1);
        Press(Key.Alpha4);
        Assert.Equal(PieceCatalog.Jump, e.Level.Pieces[e.Selected].Type);
        var ui = GameObject.FindObjectOfType<TrackEditorController>()!.Ui;
        var shown = ui.Params.Where(r => r.Root.ActiveSelf)
            .ToDictionary(r => r.Label.Value, r => r.Choice.GameObject.ActiveSelf ? r.Choice.GetComponentInChildren<Text>(true)!.Value : r.Value.Value);
        // Six of its own, width and rails, and the way into its items: none fall off the panel.
        Assert.Equal(["KICKER", "ANGLE", "GAP", "DROP", "LAND", "STUNT", "WIDTH", "RAILS", "ITEMS"], shown.Keys);
        Assert.Equal("OFF", shown["STUNT"]);
        // Unset rails follow the 16 m deck: on.
        Assert.Equal("ON", shown["RAILS"]);
    }
}
