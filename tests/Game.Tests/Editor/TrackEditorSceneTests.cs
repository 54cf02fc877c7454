using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Editor;

public sealed class TrackEditorSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-editor-").FullName;
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input;
    private readonly MemoryPreferences _prefs = new();

    public TrackEditorSceneTests()
    {
        var platform = new HeadlessPlatform(_dir) { NullGraphics = { DrawsNothing = true } };
        _rt = new Runtime(platform) { RethrowComponentErrors = true };
        GameSetup.Install(_rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true }, () => _rt.SetService<IPreferences>(_prefs));
        _prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        _prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        _input = platform.ScriptedInput;
        _host = new HeadlessHost(_rt);
    }

    public void Dispose()
    {
        _rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private LevelEditor Open(string mode, int level)
    {
        var session = EditorSession.Open(LevelLibrary.Shipped.Find(mode, level), null);
        _rt.Scenes.LoadSceneNow(TrackEditorScene.SceneName);
        _host.Run(3);
        return session.Editor;
    }

    private void Press(params Key[] keys)
    {
        foreach (var k in keys) _input.SetKey(k, true);
        _host.Run(1);
        foreach (var k in keys) _input.SetKey(k, false);
        _host.Run(1);
    }

    private static string Text(LevelEditor e) => LevelFileWriter.Write(e.Level);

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
        Assert.Same(e, EditorSession.Current!.Editor);
        Assert.True(e.CanUndo);
        Assert.False(CustomPlay.Active);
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
        var e = EditorSession.Open(PieceTemplates.NewLevel(), null).Editor;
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

    private Vector2 ScreenOf(Vector3 world)
    {
        var cam = GameObject.FindObjectOfType<EditorCamera>()!.GetComponent<Camera>()!;
        var p = cam.WorldToScreenPoint(world, _rt.Platform.Graphics.Width, _rt.Platform.Graphics.Height);
        Assert.True(p.Z > 0f, "behind the camera");
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void ItemsArePutDownSteppedThroughNudgedAndRemovedByKeys()
    {
        var e = Open("gtMode", 1);
        Press(Key.PageDown);
        var stars = e.Level.Pieces[1].Items.ToList();
        Assert.Equal(2, stars.Count);
        Press(Key.I);
        Assert.NotNull(GameObject.Find("Item_Bottle"));
        Assert.Null(GameObject.Find("Palette_straight"));
        // The third item of the palette on the selected piece, half way along and off the middle.
        Press(Key.Alpha3);
        Assert.Equal((1, 2), (e.Selected, e.SelectedItem));
        Assert.Equal(new ItemDef("Bottle", 0.5f, 0.5f), e.Item);
        // Alt+→ nudges it along the 90 m deck a metre at a time.
        Press(Key.LeftAlt, Key.Right);
        Assert.Equal(46f / 90f, e.Item!.At, 3);
        // Tab runs from the last item to the piece itself and on to the first item.
        Press(Key.Tab);
        Assert.Equal(-1, e.SelectedItem);
        Press(Key.Tab);
        Assert.Equal(stars[0], e.Item);
        Press(Key.Delete);
        Assert.Equal(10, e.Level.Pieces.Count);
        Assert.Equal([stars[1].Tag, "Bottle"], e.Level.Pieces[1].Items.Select(i => i.Tag));
        Press(Key.LeftControl, Key.Z);
        Press(Key.LeftControl, Key.Z);
        Press(Key.LeftControl, Key.Z);
        Assert.Equal(stars, e.Level.Pieces[1].Items);
    }

    [Fact]
    public void AClickPicksAnItemAndADragSlidesItAlongTheDeckOntoTheNextPiece()
    {
        var e = Open("gtMode", 1);
        Press(Key.PageDown);
        Press(Key.Enter);
        _host.Run(2);
        var view = GameObject.FindObjectOfType<EditorTrackView>()!;
        var star = view.ItemAt(e.Level, 1, 1)!.Value;
        _input.MousePosition = ScreenOf(star.Position + star.Up);
        _input.SetMouse(0, true);
        _host.Run(2);
        Assert.Equal((1, 1), (e.Selected, e.SelectedItem));
        Assert.NotNull(GameObject.Find("ItemMark"));
        string before = LevelFileWriter.Write(e.Level);

        // Onto the ramp after it, a third of the way up, in small steps as a hand would.
        var ramp = view.ItemAt(e.Level, 2, 0)!.Value;
        var target = view.Entries[2].Position + (ramp.Position - view.Entries[2].Position) * (2f / 3f);
        var from = _input.MousePosition;
        var to = ScreenOf(target);
        for (int i = 1; i <= 10; i++)
        {
            _input.MousePosition = Vector2.Lerp(from, to, i / 10f);
            _host.Run(1);
        }
        _input.SetMouse(0, false);
        _host.Run(2);
        Assert.Equal(2, e.Selected);
        var moved = e.Item!;
        Assert.Equal("Star", moved.Tag);
        Assert.InRange(moved.At, 0.25f, 0.42f);
        Assert.Single(e.Level.Pieces[1].Items);
        // The whole drag is one step.
        Press(Key.LeftControl, Key.Z);
        Assert.Equal(before, LevelFileWriter.Write(e.Level));
    }

    [Fact]
    public void AGamepadRunsOnFromThePiecesToTheItemsAndPutsOneDown()
    {
        var e = Open("gtMode", 2);
        _input.GamepadConnected = true;
        void Pad(GamepadButton b)
        {
            _input.SetGamepadButton(b, true);
            _host.Run(1);
            _input.SetGamepadButton(b, false);
            _host.Run(1);
        }
        Pad(GamepadButton.RightShoulder);
        int count = e.Level.Pieces[1].Items.Count;
        // Past the sixteen pieces: the first item kind, then the second (a boost).
        for (int i = 0; i < PieceTemplates.Palette.Length + 1; i++) Pad(GamepadButton.West);
        Assert.NotNull(GameObject.Find("Item_JumpSpeedUp"));
        Pad(GamepadButton.South);
        Assert.Equal(count + 1, e.Level.Pieces[1].Items.Count);
        Assert.Equal("JumpSpeedUp", e.Item!.Tag);
        float at = e.Item.At;
        Pad(GamepadButton.DpadRight);
        Assert.True(e.Item!.At > at);
        Pad(GamepadButton.LeftStick);
        Assert.Equal(count, e.Level.Pieces[1].Items.Count);
    }

    private void Click(string objectName)
    {
        _input.MousePosition = GameObject.Find(objectName)!.GetComponent<UiRect>()!.ScreenRect.Center;
        _input.SetMouse(0, true);
        _host.Run(1);
        _input.SetMouse(0, false);
        _host.Run(1);
    }

    // What is typed into the name field after its old text is erased, and the name the level keeps.
    public static TheoryData<string, string> TypedNames => new()
    {
        { "Cliff Run", "Cliff Run" },
        { "  wide   and\u00A0\u3000odd spaces  ", "wide and odd spaces" },
        { "Über Straße 東京 ñ", "Über Straße 東京 ñ" },
        { "a\u0007b\u001bc\td", "abcd" },
        // A right-to-left override and a zero-width joiner would make the list read otherwise than the name.
        { "evil\u202Eexe.gnp\u200D", "evilexe.gnp" },
        { "Rocket \U0001F680 Run", "Rocket Run" },
        { new string('x', 60), new string('x', LevelEditor.MaxNameLength) },
        // Nothing visible left: the level keeps its old name.
        { "\u202E  \u200B", "First Light" },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void ATypedNameIsKeptAsOneLineOfVisibleTextAndSaved(string typed, string kept)
    {
        var e = Open("gtMode", 1);
        int pieces = e.Level.Pieces.Count;
        Click("Name");
        var field = GameObject.Find("Name")!.GetComponent<InputField>()!;
        Assert.True(field.IsEditing);
        // Erase the old name; the editor's own keys (Backspace and Delete remove pieces) stay out of it.
        for (int i = 0; i < 12; i++) Press(Key.Backspace);
        Press(Key.Home);
        for (int i = 0; i < 12; i++) Press(Key.Delete);
        Assert.Equal("", field.Value);
        _input.Type(typed);
        _host.Run(1);
        Press(Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal(kept, e.Level.Name);
        Assert.Equal(kept, field.Value);
        Assert.Equal(pieces, e.Level.Pieces.Count);
        Press(Key.LeftControl, Key.S);
        var saved = Assert.Single(CustomLevels.Current.List());
        Assert.Equal(kept, saved.Level!.Name);
        Assert.Equal(CustomLevels.Stem(kept) + ".json", saved.FileName);
    }

    [Fact]
    public void TheCaretMovesThroughTheNameAndEscGivesTheOldNameBack()
    {
        var e = Open("gtMode", 1);
        Click("Name");
        var field = GameObject.Find("Name")!.GetComponent<InputField>()!;
        Assert.Equal("First Light".Length, field.CaretPosition);
        // Into the middle: "First " + "Big " + "Light".
        for (int i = 0; i < 5; i++) Press(Key.Left);
        _input.Type("Big ");
        _host.Run(1);
        Press(Key.Home);
        Press(Key.Delete);
        _input.Type("f");
        _host.Run(1);
        Assert.Equal("first Big Light", field.Value);
        Assert.Equal(1, field.CaretPosition);
        // Typed digits are the name's, not the palette's; Esc drops the typing and does not leave the editor.
        int pieces = e.Level.Pieces.Count;
        Press(Key.End);
        _input.Type("12");
        _host.Run(1);
        Assert.Equal(pieces, e.Level.Pieces.Count);
        Press(Key.Escape);
        Assert.False(field.IsEditing);
        Assert.Equal("First Light", field.Value);
        Assert.Equal("First Light", e.Level.Name);
        Assert.False(e.CanUndo);
        _host.Run(3);
        Assert.Equal(TrackEditorScene.SceneName, _rt.Scenes.ActiveScene);
        // Typed again and ended with Enter, the name is one undo step.
        Click("Name");
        _input.Type(" 2");
        _host.Run(1);
        Press(Key.Enter);
        Assert.Equal("First Light 2", e.Level.Name);
        Press(Key.LeftControl, Key.Z);
        Assert.Equal("First Light", e.Level.Name);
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
