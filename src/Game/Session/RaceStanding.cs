using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// The race at a glance, top left of the driving view: the player's place and how far the rival
/// is ahead or behind along the track ("1ST · 42 M AHEAD"). Every text it shows is made when the
/// scene loads, so a frame of play builds no string.
/// </summary>
public sealed class RaceStanding : Component
{
    /// <summary>The card that holds the text; shown only while a race runs.</summary>
    public GameObject? Card;

    public Text? Label;

    /// <summary>Gaps are told to the metre up to this; further shows as this.</summary>
    public const int MaxMetres = 999;

    private static readonly Color Leading = Color.FromHex("#3DD68C");
    private static readonly Color Trailing = Color.FromHex("#FFB400");

    [Dependency] private LevelSession? _session = null;

    private string[] _ahead = [];
    private string[] _behind = [];
    private string _home = "";
    private int _shown = int.MinValue;

    protected override void Awake()
    {
        _ahead = new string[MaxMetres + 1];
        _behind = new string[MaxMetres + 1];
        var text = Boot.GameText.Current;
        for (int m = 0; m <= MaxMetres; m++)
        {
            _ahead[m] = text.Format("hud.raceAhead", m);
            _behind[m] = text.Format("hud.raceBehind", m);
        }
        _home = text["hud.rivalHome"];
    }

    protected override void Update()
    {
        var gm = _session?.Host;
        var rival = gm?.TempRivalCar;
        var pace = rival?.GetComponent<RivalPace>();
        bool on = gm != null && pace != null && gm.IsGameStart && !gm.gameOver;
        if (Card != null && Card.ActiveSelf != on) Card.SetActive(on);
        if (!on || Label == null) return;
        // The rival's gap stops with it at the line.
        bool home = rival!.GetComponent<RivalPhysics>() is { isFinish: true };
        int metres = (int)MathF.Min(MathF.Abs(pace!.Gap), MaxMetres);
        bool leading = pace.Gap < 0f && !home;
        int key = home ? -1 - 2 * (MaxMetres + 1) : leading ? metres : -1 - metres;
        if (key == _shown) return;
        _shown = key;
        Label.Value = home ? _home : leading ? _ahead[metres] : _behind[metres];
        Label.Color = leading ? Leading : Trailing;
    }

    /// <summary>The card, top left inside the safe area, under <paramref name="parent"/>.</summary>
    public static RaceStanding Build(GameObject parent, Image card)
    {
        card.Rect.Place(UiAnchor.TopLeft, 16f, 16f, 330f, 56f);
        var label = SessionHud.Label(card.GameObject, "RaceStandingText", "", 26f, Trailing, bold: true);
        label.Rect.Stretch();
        card.GameObject.SetActive(false);
        return parent.AddComponent(new RaceStanding { Card = card.GameObject, Label = label });
    }
}
