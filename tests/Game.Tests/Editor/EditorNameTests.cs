using SkyRamps.Engine;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public sealed class EditorNameTests : EditorSceneFixture
{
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
}
