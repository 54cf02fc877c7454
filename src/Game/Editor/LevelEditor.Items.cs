using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// The props, gates and zones on the pieces. An item stands at a fraction of its piece's length
/// and across the deck; gates span the deck, so they have no across. Every value the operations
/// take is brought within what a level file allows, so the editor never writes an item the game
/// would refuse.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>The item on the selected piece the item operations act on; −1 for none (the piece itself).</summary>
    public int SelectedItem { get; set; } = -1;

    /// <summary>The selected item, when there is one.</summary>
    public ItemDef? Item => InRange(Selected) && SelectedItem >= 0 && SelectedItem < Level.Pieces[Selected].Items.Count
        ? Level.Pieces[Selected].Items[SelectedItem] : null;

    /// <summary>Puts an item of <paramref name="tag"/> on <paramref name="piece"/> and selects it; false when it cannot go there.</summary>
    public bool AddItem(int piece, string tag, float at, float x = 0f)
    {
        if (!InRange(piece) || !Placeable(tag) || !float.IsFinite(at) || !float.IsFinite(x)) return false;
        if (Level.Pieces[piece].Items.Count >= LevelLimits.MaxItemsPerPiece) return false;
        var item = Bounded(tag, at, x);
        Change(null, l => l.Pieces[piece] = With(l.Pieces[piece], p => p.Items.Add(item)));
        Selected = piece;
        SelectedItem = Level.Pieces[piece].Items.Count - 1;
        return true;
    }

    /// <summary>
    /// Moves an item to <paramref name="at"/> and <paramref name="x"/> on <paramref name="toPiece"/>
    /// (its own piece or another); a drag or a held key is one undo step, ended by <see cref="EndGesture"/>.
    /// </summary>
    public void MoveItem(int piece, int item, int toPiece, float at, float x)
    {
        if (!HasItem(piece, item) || !InRange(toPiece) || !float.IsFinite(at) || !float.IsFinite(x)) return;
        var old = Level.Pieces[piece].Items[item];
        var moved = Bounded(old.Tag, at, x);
        if (toPiece == piece)
        {
            if (moved == old) return;
            Change("item.move", l => l.Pieces[piece] = With(l.Pieces[piece], p => p.Items[item] = moved));
            SelectedItem = item;
        }
        else
        {
            if (Level.Pieces[toPiece].Items.Count >= LevelLimits.MaxItemsPerPiece) return;
            Change("item.move", l =>
            {
                l.Pieces[piece] = With(l.Pieces[piece], p => p.Items.RemoveAt(item));
                l.Pieces[toPiece] = With(l.Pieces[toPiece], p => p.Items.Add(moved));
            });
            SelectedItem = Level.Pieces[toPiece].Items.Count - 1;
        }
        Selected = toPiece;
    }

    /// <summary>Turns an item into another kind where it stands (a gate comes to the middle of the deck).</summary>
    public void SetItemTag(int piece, int item, string tag)
    {
        if (!HasItem(piece, item) || !Placeable(tag)) return;
        var old = Level.Pieces[piece].Items[item];
        if (old.Tag == tag) return;
        var changed = Bounded(tag, old.At, old.X);
        Change(null, l => l.Pieces[piece] = With(l.Pieces[piece], p => p.Items[item] = changed));
    }

    public void DeleteItem(int piece, int item)
    {
        if (!HasItem(piece, item)) return;
        Change(null, l => l.Pieces[piece] = With(l.Pieces[piece], p => p.Items.RemoveAt(item)));
        SelectedItem = Math.Min(item, Level.Pieces[piece].Items.Count - 1);
    }

    /// <summary>Copies an item a little further along its piece and selects the copy.</summary>
    public bool DuplicateItem(int piece, int item)
    {
        if (!HasItem(piece, item)) return false;
        var old = Level.Pieces[piece].Items[item];
        float at = old.At <= 0.9f ? old.At + 0.1f : old.At - 0.1f;
        return AddItem(piece, old.Tag, at, old.X);
    }

    /// <summary>Whether a level file may place <paramref name="tag"/> as an item.</summary>
    public static bool Placeable(string tag) => Array.IndexOf(TrackTags.Placeable, tag) >= 0;

    // Along and across within the deck; a gate spans the deck whatever its across, so it keeps none.
    private static ItemDef Bounded(string tag, float at, float x) =>
        new(tag, MathF.Round(Math.Clamp(at, 0f, 1f), 4), TrackTags.IsGate(tag) ? 0f : MathF.Round(Math.Clamp(x, -1f, 1f), 3));

    private bool HasItem(int piece, int item) => InRange(piece) && item >= 0 && item < Level.Pieces[piece].Items.Count;
}
