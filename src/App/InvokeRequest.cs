/*
 * Parses and holds one request to call a component method before a given frame; FrameHooks picks
 * the moment and Invoker makes the call.
 */
using System.Globalization;

namespace SkyRamps.App;

/// <summary>A <c>--invoke FRAME:Type.Method[:arg]</c> request.</summary>
public sealed record InvokeRequest(int Frame, string TypeName, string Method, string? Argument)
{
    public static InvokeRequest? Parse(string text, out string? error)
    {
        error = "--invoke needs FRAME:Type.Method[:arg]";
        // The limit of 3 keeps colons in the argument: "30:A.Menu.Open:x:y" gives type "A.Menu",
        // method "Open" and argument "x:y". A trailing colon gives an empty argument, not null.
        var parts = text.Split(':', 3);
        if (parts.Length < 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0) return null;
        int dot = parts[1].LastIndexOf('.');
        if (dot <= 0 || dot == parts[1].Length - 1) return null;
        error = null;
        return new InvokeRequest(frame, parts[1][..dot], parts[1][(dot + 1)..], parts.Length == 3 ? parts[2] : null);
    }
}
