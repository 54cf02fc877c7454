using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public sealed class EditorItemTests : EditorSceneFixture
{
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
        // Redone and saved: the file in the levels folder has the items and names the same level.
        Press(Key.LeftControl, Key.Y);
        Press(Key.LeftControl, Key.S);
        var saved = Assert.Single(CustomLevels.Current.List()).Level!;
        Assert.Equal([.. stars, new ItemDef("Bottle", 0.5f, 0.5f)], saved.Pieces[1].Items);
        Assert.Equal(e.Hash, LevelContentHash.Of(saved));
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
}
