/*
 * Runs the photo cameras and photo viewers inside a headless runtime stepping 50 times a second,
 * with a new temp folder as its data folder. The constructor sets up the runtime before a test
 * makes its first GameObject, and Dispose takes it down. The camera test goes from a request
 * through a few frames to PNG files in the SS subfolder. The viewer tests go the other way: photos
 * are written to that subfolder first, then a viewer is started and steered by calls or scripted
 * input.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>The finish photos: taken by the photo cameras into the data folder, shown by the viewers and the "Show" scene.</summary>
public sealed class FinishPhotoTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"skyramps-photos-{Guid.NewGuid():N}");
    private readonly Runtime _rt;
    private readonly HeadlessHost _host;

    public FinishPhotoTests()
    {
        Directory.CreateDirectory(_dir);
        _rt = new Runtime(new HeadlessPlatform(_dir)) { RethrowComponentErrors = true };
        // GameObjects are constructed here without naming a runtime, so this one has to be current
        // before a test creates any.
        _rt.MakeCurrent();
        _rt.SetService<IPreferences>(new MemoryPreferences());
        _host = new HeadlessHost(_rt, 1f / 50f);
    }

    public void Dispose()
    {
        // The runtime goes first, so nothing of it is still at work in the folder being deleted. A
        // folder that stays behind with an IOException does not fail the test.
        _rt.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Folder => Path.Combine(_dir, "SS");

    private static T PhotoCamera<T>(string name) where T : PhotoCamera, new()
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.Enabled = false;
        return go.AddComponent<T>();
    }

    [Fact]
    public void Each_camera_writes_one_photo_of_the_asked_size_and_lets_its_texture_go()
    {
        var player = PhotoCamera<ScreenshotHandler>("PlayerPhoto");
        var rival = PhotoCamera<ScreenShotHolderRival>("RivalPhoto");
        // The static request below names no camera, so the handler gets a frame to start up before
        // it is asked.
        _host.Run(1);
        // Two requests before the camera draws make one photo.
        ScreenshotHandler.TakeScreenshot_Static(551, 345);
        player.TakeScreenshot(551, 345);
        rival.TakeScreenshot(551, 345);
        _host.Run(3);

        Assert.Equal((1, 1), (player.Written, rival.Written));
        foreach (var (cam, file) in new (PhotoCamera, string)[] { (player, "CameraScreenshot.png"), (rival, "CameraScreenshot1.png") })
        {
            Assert.Equal(Path.Combine(Folder, file), cam.LastFile);
            // Reading the file back checks what reached the disk. Width and height differ, so a
            // swap of the two would fail.
            var back = Png.Load(cam.LastFile!);
            Assert.Equal((551, 345), (back!.Width, back.Height));
            Assert.False(cam.GameObject.ActiveSelf);
            Assert.Null(cam.GetComponent<Camera>()!.TargetTexture);
        }
        // Name order puts the player's photo first, as '.' sorts before '1'. The viewer tests
        // count their photo indexes in this order.
        Assert.Equal(["CameraScreenshot.png", "CameraScreenshot1.png"], PhotoFiles.List(_rt).Select(Path.GetFileName));
    }

    // Photos told apart by their width: photo i is 10 + i pixels wide.
    private void WritePhotos(int count)
    {
        // The names stand in sorted order, so i is also the photo's place in the viewer. Count can
        // be 3 at most; with 0, nothing is written and the SS folder is not made here.
        string[] names = ["CameraScreenshot.png", "CameraScreenshot1.png", "CameraScreenshot2.png"];
        for (int i = 0; i < count; i++) Assert.True(Png.Save(new Texture2D(10 + i, 6), Path.Combine(Folder, names[i])));
    }

    /// <summary>
    /// Photos must be on disk before this call, because the frame run at its end is when the viewer
    /// starts and picks its first picture. ScreenShotObj is set before that frame.
    /// </summary>
    private PhotoViewer Viewer(bool rival)
    {
        var go = new GameObject("Viewer");
        var photo = new GameObject("Photo");
        photo.AddComponent<UiRect>();
        photo.AddComponent<Image>();
        PhotoViewer v = rival ? go.AddComponent<ScreenShotRival>() : go.AddComponent<ScreenshotPreview>();
        v.ScreenShotObj = photo;
        _host.Run(1);
        return v;
    }

    /// <summary>
    /// Undoes the width code of WritePhotos: 11 pixels wide gives 1. With no picture the null
    /// carries through the subtraction.
    /// </summary>
    private static int? Shown(PhotoViewer v) => v.Shown?.Width - 10;

    // Presses: '>' next, '<' previous. Null: no picture.
    [Theory]
    [InlineData(2, false, "", 0)]
    [InlineData(2, true, "", 1)]
    [InlineData(2, false, ">", 1)]
    [InlineData(2, false, ">>", 0)]
    [InlineData(2, false, "<", 1)]
    [InlineData(3, true, ">>", 0)]
    [InlineData(3, false, "<<", 1)]
    [InlineData(1, true, "", null)]
    [InlineData(1, true, ">", 0)]
    [InlineData(0, false, "><", null)]
    public void Viewers_show_the_photos_in_name_order_and_wrap_round(int photos, bool rival, string presses, int? shown)
    {
        WritePhotos(photos);
        var v = Viewer(rival);
        // The player's viewer starts at photo 0 and the rival's at 1. With three photos the
        // rival's ">>" goes 1, 2, 0, and the player's "<<" goes 0, 2, 1. With one photo the rival
        // starts past the end and shows nothing, until ">" wraps it to 0.
        foreach (char c in presses)
        {
            if (c == '>') v.NextPicture();
            else v.PreviousPicture();
        }
        Assert.Equal(shown, Shown(v));
    }

    [Fact]
    public void The_show_scene_shows_both_photos_browses_with_the_keyboard_and_goes_on_to_the_results()
    {
        WritePhotos(2);
        _rt.Scenes.RegisterAll(typeof(GameManager).Assembly);
        _rt.Scenes.LoadSceneNow("Show");
        _host.Run(2);
        // False sorts before true, so the player's viewer comes first and the rival's second.
        var viewers = _rt.Objects.FindAll<PhotoViewer>().OrderBy(v => v is ScreenShotRival).ToArray();
        Assert.Equal((0, 1), (Shown(viewers[0]), Shown(viewers[1])));
        Assert.Equal(("YOU", "RIVAL"), (viewers[0].Caption!.Value, viewers[1].Caption!.Value));

        var input = ((HeadlessPlatform)_rt.Platform).ScriptedInput;
        // The key is down for one frame and up for the next, which makes a single press. Both
        // viewers answer it, so with two photos they trade pictures.
        input.SetKey(Key.Right, true);
        _host.Run(1);
        input.SetKey(Key.Right, false);
        _host.Run(1);
        Assert.Equal((1, 0), (Shown(viewers[0]), Shown(viewers[1])));
        // The names go with the photos.
        Assert.Equal(("RIVAL", "YOU"), (viewers[0].Caption!.Value, viewers[1].Caption!.Value));

        input.SetGamepadButton(GamepadButton.Start, true);
        input.GamepadConnected = true;
        _host.Run(1);
        input.SetGamepadButton(GamepadButton.Start, false);
        Assert.True(_host.RunUntil(() => _rt.Scenes.ActiveScene == "Game Over", 200));
    }

    // A photo the viewer refuses (too large for a photo, not a PNG, a FIFO) shows the placeholder card, and the rest still show.
    [Theory]
    [InlineData("huge")]
    [InlineData("garbage")]
    [InlineData("fifo")]
    public void A_refused_photo_shows_a_placeholder_and_the_others_still_show(string kind)
    {
        WritePhotos(2);
        string bad = Path.Combine(Folder, "CameraScreenshot.png");
        // The bad file takes the first photo's name, so it is the one the player's viewer opens
        // with. It must be gone first because mkfifo fails on a name that exists.
        File.Delete(bad);
        switch (kind)
        {
            case "huge":
                // A valid PNG of just 8,000 pixels, so it is the width that gets it refused, not
                // damage or weight.
                Assert.True(Png.Save(new Texture2D(4000, 2), bad));
                break;
            case "garbage":
                File.WriteAllBytes(bad, new byte[5000]);
                break;
            case "fifo":
                // Opening a FIFO for reading normally blocks until something writes to it, so a
                // viewer that simply opened it would hang. Waiting for mkfifo to exit ensures the
                // FIFO is there before the viewer starts.
                using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [bad]) { UseShellExecute = false })!) p.WaitForExit();
                break;
        }
        var v = Viewer(rival: false);
        Assert.Same(v.Placeholder, v.Shown);
        v.NextPicture();
        Assert.Equal(1, Shown(v));
        // The second step wraps back to the refused photo, which shows that it keeps its place in
        // the round.
        v.NextPicture();
        Assert.Same(v.Placeholder, v.Shown);
    }
}
