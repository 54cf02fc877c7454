using System.Globalization;
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Editor;

/// <summary>
/// Items on the pieces: the palette's second page puts them down on the selected piece, a click
/// picks one and a drag slides it along the deck (onto the next piece too), Tab steps through the
/// items of a piece, and the inspector edits the selected one.
/// </summary>
public sealed partial class TrackEditorController
{
    // The inspector's row an item opens on: where it stands along the deck, what one nudges most.
    private const int AlongRow = 2;

    private bool _itemPage;
    private bool _dragging;
    private Vector2 _dragFrom;

    /// <summary>Puts an item of <paramref name="tag"/> on the selected piece, a little after the selected item.</summary>
    public void PutItem(string tag)
    {
        if (!LevelEditor.Placeable(tag) || Editor.Level.Pieces.Count == 0) return;
        int piece = Math.Max(0, Editor.Selected);
        float at = Editor.Item is { } near ? (near.At <= 0.85f ? near.At + 0.15f : near.At - 0.15f) : 0.5f;
        if (!Editor.AddItem(piece, tag, at, ItemPalette.DefaultAcross(tag)))
        {
            Say($"Piece {piece + 1} holds no more items: at most {LevelLimits.MaxItemsPerPiece}.");
            return;
        }
        Editor.EndGesture();
        OpenItem();
        ShowItem();
        Say($"{ItemPalette.Label(tag)} put on piece {piece + 1}: drag it along the deck, or Alt+←→.");
    }

    /// <summary>Shows the palette's "items" or "pieces".</summary>
    public void ShowPalette(string page) => SetPage(page == "items");

    /// <summary>Selects item <paramref name="number"/> (1 = the first) of the selected piece; 0 the piece itself.</summary>
    public void SelectItem(int number) => SelectItemOf(Editor.Selected, number - 1);

    /// <summary>Sets a value of the selected item: "at=0.25" (of the piece), "x=-0.5" (across), "tag=Bottle".</summary>
    public void SetItem(string assignment)
    {
        if (Editor.Item is not { } item) return;
        int eq = assignment.IndexOf('=', StringComparison.Ordinal);
        if (eq <= 0) return;
        string name = assignment[..eq], value = assignment[(eq + 1)..];
        if (name == "tag")
        {
            Editor.SetItemTag(Editor.Selected, Editor.SelectedItem, value);
            return;
        }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) return;
        if (name == "at") Editor.MoveItem(Editor.Selected, Editor.SelectedItem, Editor.Selected, v, item.X);
        else if (name == "x") Editor.MoveItem(Editor.Selected, Editor.SelectedItem, Editor.Selected, item.At, v);
        Editor.EndGesture();
    }

    private void SelectItemOf(int piece, int item)
    {
        Select(piece);
        if (Editor.Selected < 0 || item < 0 || item >= Editor.Level.Pieces[Editor.Selected].Items.Count) return;
        Editor.SelectedItem = item;
        OpenItem();
    }

    // Tab: the piece itself, then each of its items in turn, then the piece again.
    private void StepItem(int dir)
    {
        int piece = Editor.Selected;
        if (piece < 0 || piece >= Editor.Level.Pieces.Count) return;
        int count = Editor.Level.Pieces[piece].Items.Count;
        if (count == 0)
        {
            Say($"No items on piece {piece + 1}: I shows the items to put down.");
            return;
        }
        int next = Editor.SelectedItem + dir;
        Editor.SelectedItem = next >= count ? -1 : next < -1 ? count - 1 : next;
        Editor.EndGesture();
        if (Editor.SelectedItem >= 0)
        {
            OpenItem();
            ShowItem();
        }
        else SetTab(false);
    }

    // An item is small: when the camera is far from it, it comes closer; when it is near, it stays put.
    private void ShowItem()
    {
        View.Lay(Editor.Level);
        if (View.ItemAt(Editor.Level, Editor.Selected, Editor.SelectedItem) is not { } at) return;
        if (Vector3.Distance(Cam.Transform.Position, at.Position) > 80f) Cam.LookAt(at.Position, 40f);
    }

    private void OpenItem()
    {
        _levelTab = false;
        _param = AlongRow;
        _shownRevision = -1;
    }

    private void SetPage(bool items)
    {
        _itemPage = items;
        _shownRevision = -1;
    }

    private void ShowPage()
    {
        foreach (var b in Ui.Palette) b.GameObject.SetActive(!_itemPage);
        foreach (var b in Ui.ItemButtons) b.GameObject.SetActive(_itemPage);
        Ui.PiecesTab.GetComponent<Image>()!.Color = _itemPage ? MenuUi.Steel : MenuUi.Accent;
        Ui.ItemsTab.GetComponent<Image>()!.Color = _itemPage ? MenuUi.Accent : MenuUi.Steel;
    }

    // The item follows the pointer over the deck, in half metres along and twentieths across, with a catch at the middle.
    private void DragItem((Vector3 Origin, Vector3 Dir) ray)
    {
        if (Editor.Item == null)
        {
            _dragging = false;
            return;
        }
        // A click that barely moves only picks.
        if (Vector2.Distance(Input.MousePosition, _dragFrom) < 4f) return;
        if (View.OnDeck(ray.Origin, ray.Dir) is not { } spot) return;
        float length = View.DeckLength(spot.Piece);
        float at = length > 0f ? MathF.Round(spot.At * length * 2f) / (length * 2f) : spot.At;
        float x = MathF.Abs(spot.X) < 0.08f ? 0f : MathF.Round(spot.X * 20f) / 20f;
        Editor.MoveItem(Editor.Selected, Editor.SelectedItem, spot.Piece, at, x);
    }

    // The selected item's rows: which item, its kind, along and across (a gate spans the deck, so it has no across).
    private List<RowSpec> ItemRows(ItemDef item)
    {
        int piece = Editor.Selected, index = Editor.SelectedItem;
        int count = Editor.Level.Pieces[piece].Items.Count;
        var list = new List<RowSpec>
        {
            new("ITEM", $"{index + 1} OF {count} · TAB", 0f, 0f, 0f, 0f, null, StepItem),
            new("KIND", ItemPalette.Label(item.Tag), 0f, 0f, 0f, 0f, null, n =>
            {
                var tags = ItemPalette.Tags;
                int at = Array.IndexOf(tags, item.Tag);
                Editor.SetItemTag(piece, index, tags[((at + n) % tags.Length + tags.Length) % tags.Length]);
            }),
        };
        float length = View.DeckLength(piece);
        if (length > 0f)
            list.Add(NumberRow("ALONG", "m", 0f, length, length > 60f ? 1f : 0.5f, item.At * length,
                v => Editor.MoveItem(piece, index, piece, v / length, item.X)));
        else
            list.Add(NumberRow("ALONG", "", 0f, 1f, 0.01f, item.At, v => Editor.MoveItem(piece, index, piece, v, item.X)));
        float reach = TrackBuilder.ItemReach(PieceWidth(piece));
        if (!TrackTags.IsGate(item.Tag) && reach > 0f)
            list.Add(NumberRow("ACROSS", "m", -reach, reach, 0.25f, item.X * reach, v => Editor.MoveItem(piece, index, piece, item.At, v / reach)));
        return list;
    }

    // The piece page's way into its items, for the keyboard and the gamepad alike.
    private RowSpec ItemsRow(PieceDef piece) =>
        new("ITEMS", piece.Items.Count == 0 ? "NONE · I: PALETTE" : $"{piece.Items.Count} · TAB", 0f, 0f, 0f, 0f, null, StepItem);

    private float PieceWidth(int piece)
    {
        var p = Editor.Level.Pieces[piece];
        return p.Type == PieceCatalog.Pad ? p.Number("size") : p.Has("width") ? p.Number("width") : Editor.Level.Width;
    }
}
