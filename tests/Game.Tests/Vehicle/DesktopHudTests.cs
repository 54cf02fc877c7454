/*
 * Checks the on-screen driving controls without a window: when the touch tiles show, when the
 * stuck hint appears, and how the hint and level titles are worded. The tile tests build a
 * headless runtime through the nested Hud, feed scripted mouse, key or gamepad input, step frames,
 * then read the tiles' state. Input has to be set before the frames that should see it, and the
 * fade needs its own frames before alpha is compared. The hint and title tests call their classes
 * directly and need no runtime.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Session;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class DesktopHudTests
{
    private sealed class Hud : IDisposable
    {
        public readonly Runtime Rt;
        public readonly HeadlessHost Host;
        public readonly ScriptedInput Input;
        public readonly DrivingHud.Parts Parts;
        public readonly TouchTiles Tiles;
        public readonly UiGroup Group;

        /// <summary>
        /// The preference is written before the HUD is built, so the tiles meet it from their first
        /// frame. A null mode writes no key at all, which tests a missing setting rather than a
        /// stored zero. Two frames then run before the test gets the object.
        /// </summary>
        public Hud(int? storedMode)
        {
            var platform = new HeadlessPlatform(Path.GetTempPath());
            Input = platform.ScriptedInput;
            Rt = new Runtime(platform) { RethrowComponentErrors = true };
            var prefs = new MemoryPreferences();
            if (storedMode is { } m) prefs.SetInt("TouchControls", m);
            Rt.SetService<IPreferences>(prefs);
            Host = new HeadlessHost(Rt);
            Parts = DrivingHud.Build(null, null, null, null);
            Tiles = Parts.Controls.GetComponent<TouchTiles>()!;
            Group = Tiles.group!;
            Host.Run(2);
        }

        /// <summary>
        /// Calls the action before each frame, so a change made in it is in place when that frame
        /// runs.
        /// </summary>
        public void Frames(int n, Action? each = null)
        {
            for (int i = 0; i < n; i++)
            {
                each?.Invoke();
                Host.Run(1);
            }
        }

        public void Dispose() => Rt.Dispose();
    }

    /// <summary>
    /// A stored 1 shows the tiles and 2 hides them, whatever the listed action. The other settings
    /// are automatic, and these rows expect no tiles from mouse, key or pad.
    /// </summary>
    public static TheoryData<int?, string, bool> Cases => new()
    {
        // setting, what the player does, tiles shown afterwards
        // Pointing or dragging with the mouse is not touch: automatic tiles stay away.
        { null, "nothing", false },
        { null, "mouse", false },
        { null, "click", false },
        { null, "mouse then key", false },
        { null, "mouse then pad", false },
        { 0, "click", false },
        { 1, "nothing", true },
        { 1, "key", true },
        { 1, "mouse", true },
        { 2, "mouse", false },
        { 2, "click", false },
        { 7, "mouse", false }, // an unknown stored value is automatic
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TilesShowOnlyAsTheSettingSaysAndNeverForTheMouse(int? stored, string action, bool shown)
    {
        using var hud = new Hud(stored);
        var input = hud.Input;
        // Adds to the position, so every frame brings fresh movement: three frames move the
        // pointer by (120, 30).
        void Mouse() { input.MousePosition += new Vector2(40f, 10f); }
        // An action without a case plays no input, which is how "nothing" works. A new action name
        // in the table needs its own case here, or its row tests an idle player.
        switch (action)
        {
            case "mouse": hud.Frames(3, Mouse); break;
            case "click":
                input.SetMouse(0, true);
                hud.Frames(2);
                input.SetMouse(0, false);
                break;
            case "key":
                input.SetKey(Key.W, true);
                hud.Frames(2);
                input.SetKey(Key.W, false);
                break;
            case "mouse then key":
                hud.Frames(3, Mouse);
                input.SetKey(Key.Left, true);
                hud.Frames(2);
                break;
            case "mouse then pad":
                hud.Frames(3, Mouse);
                input.GamepadConnected = true;
                input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
                hud.Frames(2);
                break;
        }
        // Waits out the fade at 60 frames a second. The cast drops any fraction and the five extra
        // frames cover it: a fade of 0.25 s would give 15 + 5 = 20. The alpha check below is
        // exact, so it fails on a fade still under way.
        hud.Frames((int)(TouchTiles.FadeSeconds * 60f) + 5);
        Assert.Equal(shown, hud.Tiles.Shown);
        Assert.Equal(shown ? 1f : 0f, hud.Group.Alpha);
        Assert.Equal(shown, hud.Group.BlocksRaycasts);
        // The dial keeps to a corner: bottom right, or under the pause button while the tiles take that corner.
        var dial = hud.Tiles.dial!;
        Assert.Equal(shown ? new Vector2(1f, 0f) : new Vector2(1f, 1f), dial.AnchorMin); // y grows downwards
    }

    [Fact]
    public void HiddenTilesStillDriveFromTheirKeys()
    {
        using var hud = new Hud(2);
        hud.Input.SetKey(Key.W, true);
        hud.Frames(3);
        Assert.False(hud.Tiles.Shown);
        // The keyboard state has to reach the throttle through the same input object the tiles
        // serve, even while the tiles are hidden.
        Assert.True(hud.Parts.Input.ThrottleHeld);
        hud.Input.SetKey(Key.W, false);
        hud.Frames(2);
        Assert.False(hud.Parts.Input.ThrottleHeld);
    }

    [Fact]
    public void StuckHintWaitsForThrottleWithoutProgress()
    {
        var hint = new StuckHint();
        const float dt = 1f / 60f;
        // Steps the shared hint for a stretch of time and returns the answer of the last step. The
        // hint keeps its timers between calls, so the order of the runs matters: standing for the
        // limit less 0.2 s and then 0.4 s more ends 0.2 s past it. The time given to the position
        // function restarts at zero in each call.
        bool Run(float seconds, bool throttle, float speed, Func<float, Vector3> at)
        {
            bool shown = false;
            for (float t = 0; t < seconds; t += dt) shown = hint.Step(dt, throttle, speed, at(t));
            return shown;
        }
        // Standing with the throttle held: shown after a few seconds, not before.
        Assert.False(Run(StuckHint.StandingSeconds - 0.2f, true, 0f, _ => Vector3.Zero));
        Assert.True(Run(0.4f, true, 0f, _ => Vector3.Zero));
        // Letting go clears it at once.
        Assert.False(Run(dt, false, 0f, _ => Vector3.Zero));
        // Driving along never shows it.
        Assert.False(Run(10f, true, 40f, t => new Vector3(0, 0, t * 15f)));
        // Wheels spinning on an edge: some speed shown, but no ground covered.
        Assert.False(Run(StuckHint.NoProgressSeconds - 0.2f, true, 4f, t => new Vector3(MathF.Sin(t * 9f) * 0.3f, 0, 0)));
        Assert.True(Run(0.4f, true, 4f, t => new Vector3(MathF.Sin(t * 9f) * 0.3f, 0, 0)));
    }

    /// <summary>
    /// The key's name appears in the text for the keyboard only; the gamepad and pointer rows pass
    /// R and expect wording without it.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, Key.R, "STUCK? PRESS R TO RESET")]
    [InlineData(InputDevice.Keyboard, Key.Backspace, "STUCK? PRESS BACKSPACE TO RESET")]
    [InlineData(InputDevice.Gamepad, Key.R, "STUCK? PRESS BACK TO RESET")]
    [InlineData(InputDevice.Pointer, Key.R, "STUCK? TAP RESET")]
    public void StuckHintNamesTheWayToResetOfTheDeviceInUse(InputDevice device, Key key, string expected) =>
        Assert.Equal(expected, StuckHint.Message(device, key));

    /// <summary>
    /// The name is trimmed and put in capitals, and an empty one drops the separator too. Mode -1
    /// adds no mode word, so the title starts at LEVEL.
    /// </summary>
    [Theory]
    [InlineData(1, 10, "Crossroads", "GT LEVEL 10 · CROSSROADS")]
    [InlineData(2, 3, "", "VEXA LEVEL 3")]
    [InlineData(-1, 1, "  Endless ", "LEVEL 1 · ENDLESS")]
    public void IntroTitleNamesModeNumberAndName(int mode, int level, string name, string expected) =>
        Assert.Equal(expected, IntroTitle.Compose(mode, level, name));

    /// <summary>
    /// A test drive replaces both CUSTOM and the mode word, as the row with mode 2 shows. An
    /// unknown mode such as 7 leaves plain CUSTOM.
    /// </summary>
    [Theory]
    [InlineData(1, "My track", false, "CUSTOM GT · MY TRACK")]
    [InlineData(2, " Über  ", true, "TEST DRIVE · ÜBER")]
    [InlineData(0, "", false, "CUSTOM IMPOSSIBLE")]
    [InlineData(7, "x", false, "CUSTOM · X")]
    public void APlayersOwnLevelIsNamedNotNumbered(int mode, string name, bool testDrive, string expected) =>
        Assert.Equal(expected, IntroTitle.ComposeCustom(mode, name, testDrive));
}
