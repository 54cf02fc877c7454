/*
 * Builds the free-run results panel once, as a hidden tree of controls, and hands the parts that
 * change to the GameOver it is given. Build creates the panel first, since everything else is
 * parented to it, and Row adds each caption with its value. No distances or coins are read here:
 * values start at "0" and are written later through the stored fields. The two buttons call back
 * into the same GameOver.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Sounds;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The results panel of a free-mode run, centred: the run's distance, the best run, the coins the
/// distance earned, and RESTART (focused) and HOME. Layout in 1280×720 canvas units.
/// </summary>
public static class FreeRunLayout
{
    public static void Build(GameOver g, Canvas canvas, ResultsLayout.Art art)
    {
        var panel = UiKit.Image(canvas, "FreeRunDialoge", UiAnchor.Center, 0f, 10f, 640f, 440f, ResultsLayout.Ink, 22f);
        panel.ShadowColor = new Color(0, 0, 0, 0.4f);
        panel.GameObject.SetActive(false);
        g.FreeRunDialoge = panel.GameObject;

        var band = UiKit.Image(panel, "Header", UiAnchor.StretchTop, 0f, 0f, 0f, 64f, ResultsArt.Gold with { A = 0.95f }, 22f);
        band.Rect.SizeDelta = new System.Numerics.Vector2(0f, 64f);
        var title = UiKit.Text(band, "Title", GameText.T("freeRun.title"), UiAnchor.Stretch, 0f, 0f, 0f, 0f, 38f, bold: true);
        title.Rect.Stretch();
        title.ShadowColor = new Color(0f, 0f, 0f, 0.35f);

        g.FreeDistanceText = Row(panel, "DISTANCE", GameText.T("freeRun.distance"), 96f, Color.White);
        g.FreeBestText = Row(panel, "BEST", GameText.T("freeRun.best"), 156f, new Color(0.85f, 0.88f, 0.95f));
        var newBest = UiKit.Image(panel, "NewBest", UiAnchor.TopLeft, 150f, 160f, 150f, 34f, ResultsLayout.Good, 17f);
        UiKit.Text(newBest, "Text", GameText.T("freeRun.newBest"), UiAnchor.Stretch, 0f, 0f, 0f, 0f, 20f, bold: true).Rect.Stretch();
        // Hidden separately from the panel; otherwise activating the panel would show the badge
        // for every run, best or not.
        newBest.GameObject.SetActive(false);
        g.FreeNewBest = newBest.GameObject;
        UiKit.Image(panel, "Divider", UiAnchor.Top, 0f, 214f, 560f, 2f, new Color(1f, 1f, 1f, 0.18f));
        var coin = UiKit.Image(panel, "CoinIcon", UiAnchor.TopLeft, 40f, 240f, 40f, 40f, Color.White);
        coin.Sprite = art.Coin;
        // The label starts at 94 to clear the coin icon, which spans 40 to 80.
        g.FreeCoinsText = Row(panel, "COINS", GameText.T("freeRun.coins"), 236f, ResultsArt.Gold, labelX: 94f, big: true);
        // The cue sits on the value's own object because GameOver's counters play the cue of the
        // text object they are counting.
        g.FreeCoinsText.GameObject.AddComponent(new SoundCue { clip = SoundBank.CounterTick });
        UiKit.Text(panel, "Rule", GameText.T("freeRun.rule"), UiAnchor.Top, 0f, 292f, 560f, 28f, 18f,
            color: new Color(1f, 1f, 1f, 0.55f));

        // Centres at +145 and -145 with a width of 260 leave a gap of 30 between the buttons.
        var restart = UiKit.Button(panel, "FreeRestartBtn", GameText.T("results.restart"), UiAnchor.Bottom, 145f, -28f, 260f, 68f, ResultsLayout.Good, 30f);
        restart.OnClick.AddListener(g.RestartFreeRun);
        g.FreeRestartBtn = restart.GameObject;
        var home = UiKit.Button(panel, "FreeHomeBtn", GameText.T("freeRun.home"), UiAnchor.Bottom, -145f, -28f, 260f, 68f, ResultsLayout.Neutral, 30f);
        home.OnClick.AddListener(g.GoToMode);
        g.FreeHomeBtn = home.GameObject;
    }

    // The caption stops short of the value on the right.
    private static Text Row(Image panel, string name, string label, float y, Color color, float labelX = 40f, bool big = false)
    {
        // The width shrinks as labelX grows, so the caption's right edge stays at 330: 40 + 290,
        // or 94 + 236. The value box starts at 340 in the 640-wide panel.
        var caption = UiKit.Text(panel, name, label, UiAnchor.TopLeft, labelX, y, 290f - labelX + 40f, 48f, big ? 32f : 28f, TextAlign.Left,
            new Color(0.85f, 0.88f, 0.95f), bold: big);
        caption.BestFit = true;
        caption.MinFontSize = 14f;
        // Only the value is returned, as the caption never changes after this. The box is 6 taller
        // than the caption's, so starting 4 higher keeps their middles within one unit.
        return UiKit.Text(panel, name + "Value", "0", UiAnchor.TopRight, -40f, y - 4f, 260f, 54f, big ? 44f : 36f, TextAlign.Right, color, bold: true);
    }
}
