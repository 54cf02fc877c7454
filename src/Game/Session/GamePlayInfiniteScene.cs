using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Session;

/// <summary>
/// Free mode, "GamePlayInfinite": the level session on an endless track of random pieces, with a
/// timer that counts up, the distance driven and the best distance, and the ad notice.
/// </summary>
public sealed class GamePlayInfiniteScene : GamePlayScene
{
    public override string Name => SceneNames.GamePlayInfinite;

    public override string ModeName => PrefKeys.FreeMode;

    /// <summary>Height of the endless track above the ground.</summary>
    public const float Height = 80f;

    protected override void Configure(GameManager gm, IPreferences prefs)
    {
        prefs.SetString(PrefKeys.ModeName, PrefKeys.FreeMode);
        prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        gm.LevelProvider = null;
        gm.IsGameStartInfinte = true;

        var kit = new GameObject("FreeModeKit");
        var pieces = FreeModeKit.Build(kit.Transform);
        foreach (var p in pieces) p.Transform.Position = new Vector3(0f, Height, 0f);
        var holder = new GameObject("TracksAssignation");
        holder.SetActive(false);
        holder.AddComponent<TracksAssignation>().Tracks = pieces;
        holder.SetActive(true);

        // Ground and scenery below the endless track, as a Vexa place has them.
        FreeModeWorld.Build(Height);

        var canvas = UiKit.Canvas("FreeModeHud", 2);
        // On a panel like the timer's above it: bare light text is lost against a bright sky.
        var distanceBack = UiKit.Image(canvas, "DistanceBack", UiAnchor.Top, 0, 88, 400, 40, new Color(0.06f, 0.08f, 0.14f, 0.82f), 14f);
        var distance = UiKit.Label(distanceBack, "", 24f);
        distance.GameObject.Name = "Distance";
        distance.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        canvas.GameObject.AddComponent<FreeModeHud>().DistanceText = distance;

        var notice = UiKit.Image(canvas, "Videoad", UiAnchor.Top, 0, 150, 420, 56, UiKit.Panel, 12f);
        UiKit.Label(notice, "Ad is loading in 05", 26f);
        notice.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<AdInFreeMode>().Videoad = notice.GameObject;
        var ad = UiKit.Button(canvas, "ShowAd", "AD", UiAnchor.TopLeft, 24, 24, 90, 48);
        ad.OnClick.AddListener(gm.ShowAd);
        // Where no video can play the button would only announce an ad that never comes.
        ad.GameObject.SetActive(gm.Ads.VideosOffered);
    }
}
