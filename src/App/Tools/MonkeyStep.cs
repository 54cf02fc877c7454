using System.Globalization;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// One thing the monkey did, replayable: pressed the control at a path of the scene (the names from
/// its canvas down), held a key for some frames, typed into the focused field, or let frames pass.
/// </summary>
public sealed record MonkeyStep(MonkeyStep.Kind What, string Target, Key Key, int Frames, string Text = "")
{
    public enum Kind
    {
        Press,
        Hold,
        Type,
        Wait,
    }

    public static MonkeyStep Press(string path, int frames) => new(Kind.Press, path, Key.None, frames);

    public static MonkeyStep Hold(Key key, int frames) => new(Kind.Hold, "", key, frames);

    public static MonkeyStep Type(string text, int frames) => new(Kind.Type, "", Key.None, frames, text);

    public static MonkeyStep Wait(int frames) => new(Kind.Wait, "", Key.None, frames);

    public override string ToString() => What switch
    {
        Kind.Press => $"press \"{Target}\", {Frames} frames",
        Kind.Hold => $"hold {Key} {Frames} frames",
        Kind.Type => $"type \"{Text}\", {Frames} frames",
        _ => string.Create(CultureInfo.InvariantCulture, $"wait {Frames} frames"),
    };
}
