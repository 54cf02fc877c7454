/*
 * Describes one parameter, with Kind deciding which of the range, choice and default members carry
 * meaning; the static factories fill in the matching ones.
 */
namespace SkyRamps.Game.Content;

/// <summary>One parameter a piece type accepts: its kind, range or choices, and default.</summary>
public sealed record PieceParam(string Name, PieceParamKind Kind, float Min = 0f, float Max = 0f, float Default = 0f)
{
    public bool Required { get; init; }

    public string[] Choices { get; init; } = [];

    public string DefaultChoice { get; init; } = "";

    public bool DefaultFlag { get; init; }

    public static PieceParam Number(string name, float min, float max, float def) => new(name, PieceParamKind.Number, min, max, def);

    /// <summary>
    /// Default stays 0 here, and PieceDef.Number returns that 0 if the value was never set.
    /// </summary>
    public static PieceParam NeedNumber(string name, float min, float max) => new(name, PieceParamKind.Number, min, max) { Required = true };

    public static PieceParam Flag(string name, bool def) => new(name, PieceParamKind.Flag) { DefaultFlag = def };

    /// <summary>
    /// The default is not added to the choices, so callers list it again among them.
    /// </summary>
    public static PieceParam Choice(string name, string def, params string[] choices) =>
        new(name, PieceParamKind.Choice) { Choices = choices, DefaultChoice = def };
}
