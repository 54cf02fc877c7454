/*
 * Checks the game's sound by measuring samples and mixer state. The pitch tests render an engine,
 * cut out a short window and compare its strongest fundamental with the firing rate that the
 * engine character gives for those revs. Loops are tested at their wrap point, both sample to
 * sample and by loudness. Bus volumes and scene music are read from a headless game that AudioGame
 * sets up on the menu scene, and frames must be run before a changed setting or scene shows in the
 * mixer. The last tests write WAV files to temporary folders and read them back.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.Sounds;
using SkyRamps.Game.Tests.Vehicle;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Content;

public class SoundTests
{
    private const int Rate = SoundRenders.Rate;

    /// <summary>
    /// The result is not scaled by window length, so two powers compare fairly only when they come
    /// from the same window. Any frequency may be asked for, not just whole multiples of the
    /// window's own.
    /// </summary>
    private static double Power(ReadOnlySpan<float> x, double hz)
    {
        // Goertzel: the signal's power at one frequency.
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s = v + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        // The last two filter states are enough for the squared magnitude, so phase is never
        // worked out.
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    /// <summary>The fundamental whose first four harmonics hold the most power, searched over 20–700 Hz in a 0.1 s window.</summary>
    private static double Pitch(ReadOnlySpan<float> x)
    {
        // A shorter input is used whole. The short window keeps the revs nearly constant when the
        // sound is a sweep.
        x = x[..Math.Min(x.Length, Rate / 10)];
        double best = 0, bestHz = 0;
        // Each candidate is 0.2 % above the last, about 1,780 in all, so the relative error is the
        // same at 20 Hz as at 700 Hz and far below the tolerances of the tests.
        for (double f = 20; f < 700; f *= 1.002)
        {
            double score = 0;
            // Summing harmonics keeps a loud overtone from winning. For a 100 Hz sound, the
            // candidate 200 Hz collects 200, 400, 600 and 800 but misses 100 and 300.
            for (int k = 1; k <= 4; k++) score += Power(x, f * k);
            // The strict comparison keeps the lowest candidate on a tie, and pure silence leaves
            // the result at 0 Hz.
            if (score > best)
            {
                best = score;
                bestHz = f;
            }
        }
        return bestHz;
    }

    /// <summary>
    /// Dividing by 32768 maps 16-bit samples to -1 up to just below 1. The whole range must lie
    /// inside the span, or the indexer throws.
    /// </summary>
    private static float[] Floats(ReadOnlySpan<short> s, int from, int count)
    {
        var o = new float[count];
        for (int i = 0; i < count; i++) o[i] = s[from + i] / 32768f;
        return o;
    }

    [Theory]
    [InlineData(false, 1000f)]
    [InlineData(false, 2500f)]
    [InlineData(false, 5000f)]
    [InlineData(true, 1200f)]
    [InlineData(true, 4500f)]
    public void TheEngineSoundsAtItsFiringFrequency(bool motorbike, float rpm)
    {
        // Every engine of the roster has its own irregularity: each must still sound at its firing rate.
        for (int seed = 1; seed <= 6; seed++)
        {
            var c = motorbike ? EngineCharacter.Motorbike(seed * 977) : EngineCharacter.Car(seed * 977);
            double hz = Pitch(SoundRenders.EngineAt(c, rpm, 0.5f));
            // For a firing rate of 100 Hz this accepts readings between 97 and 103 Hz. An octave
            // slip would give a ratio near 0.5 or 2 and fail.
            Assert.True(hz / c.FiringHz(rpm) is > 0.97 and < 1.03, $"seed {seed}: {hz:0.0} Hz, expected {c.FiringHz(rpm):0.0}");
        }
    }

    [Fact]
    public void ASweepsPitchFollowsTheRevsThroughEveryGearChange()
    {
        var c = EngineCharacter.Car(5);
        var rpm = new List<float>();
        // The call fills rpm as it renders. The sums below rely on one entry for each 10 ms of
        // sound.
        var sweep = SoundRenders.EngineSweep(c, 8f, rpm);
        // Steady spots (idle, the limiter) and both sides of the first shift, in 10 ms steps.
        int shift = Enumerable.Range(1, rpm.Count - 1).First(i => rpm[i] < rpm[i - 1]);
        // A window reaches five steps either side of its centre. Centred on shift - 10 it ends
        // five steps before the revs drop, and on shift + 6 it starts one step after, so neither
        // mixes two gears.
        foreach (int at in new[] { 50, 700, shift - 10, shift + 6 })
        {
            // A 0.1 s window centred on the 10 ms step "at".
            int from = at * Rate / 100 - Rate / 20;
            double hz = Pitch(Floats(sweep, from, Rate / 10));
            float expected = c.FiringHz(rpm[at]);
            // The band is wider than for steady revs because the pitch moves within the window,
            // while the expected value is taken at its centre only.
            Assert.True(hz / expected is > 0.92 and < 1.08, $"at {at}: {hz:0.0} Hz, expected {expected:0.0}");
        }
        Assert.True(rpm[^1] >= 5400f, "the sweep reaches the limiter");
    }

    public static TheoryData<string> Loops => ["TyreSkid", "TyreRoll", "TyreGravel", "PowerShiftRoar", "NitroBurn"];

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsRunOnWithoutASeam(string name)
    {
        // The last arm catches every other name, so a loop added to Loops needs its own arm here
        // or NitroBurn would be tested in its place.
        var clip = name switch
        {
            "TyreSkid" => SoundBank.TyreSkid,
            "TyreRoll" => SoundBank.TyreRoll,
            "TyreGravel" => SoundBank.TyreGravel,
            "PowerShiftRoar" => SoundBank.PowerShiftRoar,
            _ => SoundBank.NitroBurn,
        };
        var s = clip.Samples;
        int maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        // The loop's own largest step between neighbours is the yardstick, so a noisy loop is
        // allowed a bigger jump at the wrap than a smooth one.
        Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, "the wrap jumps further than the sound ever does");

        // The loudness across the wrap matches the rest (no dip or bump where it repeats).
        var three = SoundRenders.Clip(clip, 3);
        double Rms(int from, int n)
        {
            double sum = 0;
            for (int i = from; i < from + n; i++) sum += (double)three[i] * three[i];
            return Math.Sqrt(sum / n);
        }
        int win = Rate / 50;
        double mean = Rms(0, three.Length - 1);
        // The window is 20 ms long, half before the first wrap at s.Length and half after it.
        double atSeam = Rms(s.Length - win / 2, win);
        // Roughly 6 dB quieter to 4 dB louder than the mean passes, which leaves room for the
        // natural unevenness of noise.
        Assert.InRange(atSeam / mean, 0.5, 1.6);
    }

    /// <summary>
    /// Infinity counts as unreadable rather than as too high: clamping would give 1 on the music
    /// bus, where the last row expects 0.5.
    /// </summary>
    [Theory]
    // FirstRunSet, master, effects, interface ("ClickChange"), music ("MusicChange") → what each bus hears
    [InlineData(0, 0.2f, 0.4f, 0.3f, 0.9f, 1f, 1f, 0.5f)] // before the first run's settings: the first-run values
    [InlineData(1, 1f, 0.4f, 0.3f, 0.9f, 0.4f, 0.3f, 0.9f)]
    [InlineData(1, 0.5f, 0.4f, 0.3f, 0.9f, 0.2f, 0.15f, 0.45f)] // master scales all three
    [InlineData(1, 1f, 1f, 7f, -2f, 1f, 1f, 0f)] // out of range: clamped
    [InlineData(1, float.NaN, 1f, float.NaN, float.PositiveInfinity, 1f, 1f, 0.5f)] // unreadable: first-run values
    public void EachBusHearsItsOwnVolumeUnderTheMaster(int firstRunSet, float master, float effects, float click, float music,
        float effectsBus, float interfaceBus, float musicBus)
    {
        using var game = new AudioGame();
        var (host, mixer) = (game.Host, game.Mixer);
        Prefs.SetInt(PrefKeys.FirstRunSet, firstRunSet);
        Prefs.SetFloat(PrefKeys.MasterVolume, master);
        Prefs.SetFloat(PrefKeys.EffectsVolume, effects);
        Prefs.SetFloat(PrefKeys.ClickChange, click);
        Prefs.SetFloat(PrefKeys.MusicChange, music);
        // One frame must pass for the stored settings to reach the buses.
        host.Run(1);
        // Effects and interface carry a fixed trim on top of the player's volume; music has none,
        // so its bus is compared directly.
        Assert.Equal(effectsBus * GameAudio.EffectsTrim, mixer.GetBusVolume(AudioBus.Effects), 4);
        Assert.Equal(interfaceBus * GameAudio.InterfaceTrim, mixer.GetBusVolume(AudioBus.Interface), 4);
        Assert.Equal(musicBus, mixer.GetBusVolume(AudioBus.Music), 4);
    }

    [Theory]
    [InlineData("Garage", Song.Menu)]
    [InlineData("Game Over", Song.Menu)]
    [InlineData("GamePlayGT", Song.Drive)]
    [InlineData("GamePlayInfinite", Song.Drive)]
    [InlineData("Tutorial", Song.Drive)]
    public void EachSceneHasItsMusic(string scene, Song song) => Assert.Equal(song, GameAudio.SongFor(scene));

    [Fact]
    public void MusicCarriesOnThroughASceneLoadAndCrossfades()
    {
        using var game = new AudioGame();
        var (rt, host, mixer) = (game.Rt, game.Host, game.Mixer);
        // Two seconds on the menu let its song get going before the recording starts.
        host.Run(120);
        var audio = GameAudio.Of(rt)!;
        Assert.Equal(Song.Menu, audio.WantedSong);
        mixer.StartRecording();
        host.Run(10);
        rt.Scenes.LoadSceneNow(SceneNames.TestDrive);
        // With the ten frames before the load, these 150 put the whole change of song, from menu
        // to drive, inside the recording.
        host.Run(150);
        var rec = mixer.StopRecording();
        Assert.Equal(Song.Drive, audio.WantedSong);
        // Frame by frame the stream holds sound: no frame of silence where the scene changed.
        int frame = Rate / 60;
        for (int f = 0; f + frame <= rec.Length; f += frame)
        {
            int peak = 0;
            // The cast comes first because Math.Abs throws on the lowest 16-bit value, -32768, but
            // not on the same number as an int.
            for (int i = f; i < f + frame; i++) peak = Math.Max(peak, Math.Abs((int)rec[i]));
            Assert.True(peak > 30, $"silent frame at {f / (float)Rate:0.00} s");
        }
    }

    [Fact]
    public void TheVehicleFeedsItsEngineVoiceAndARivalIsHeardFromWhereItIs()
    {
        using var f = new TestDriveFixture().Settle();
        f.Controls.BikeAccelForward(1f);
        f.Seconds(2f);
        var audio = f.Bike.GetComponent<VehicleAudio>()!;
        var s = f.Bike.bikeSounds;
        // The comparison is exact: the voice must get the motor's own revs, not a smoothed copy.
        Assert.Equal(f.Bike.motorRPM, audio.Engine.Rpm);
        Assert.Equal(1f, audio.Engine.Load);
        Assert.Equal(EngineLayer.OnLoad, Assert.IsType<EngineVoice>(s.HighEngine!.Voice).Layer);
        Assert.Equal(EngineLayer.OffLoad, Assert.IsType<EngineVoice>(s.LowEngine!.Voice).Layer);
        Assert.True(s.HighEngine.IsPlaying);
        Assert.True(s.HighEngine.Volume > 0.5f, $"pulling layer at {s.HighEngine.Volume}");
        Assert.False(s.HighEngine.Spatial);

        f.Bike.bikeSetting.IsAiBike = true;
        // The switch to an AI bike takes effect while the game runs, so some time must pass before
        // the sources are looked at. Inactive ones are checked too.
        f.Seconds(0.1f);
        Assert.All(f.Bike.GetComponentsInChildren<AudioSource>(true), src => Assert.True(src.Spatial, src.GameObject.Name));
    }

    [Fact]
    public void EveryRenderIsWrittenAsAReadableNonSilentWav()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-sounds-").FullName;
        try
        {
            var files = SoundRenders.WriteAll(dir);
            Assert.Contains(files, p => p.EndsWith("engine-car.wav", StringComparison.Ordinal));
            foreach (var path in files)
            {
                var clip = AudioClip.TryLoadWav(path, out var error);
                Assert.True(clip != null, $"{path}: {error}");
                Assert.True(clip!.Length > 0.1f, path);
                // 1000 is about 3 % of full scale, well above faint noise.
                Assert.True(clip.Samples.Max(v => Math.Abs((int)v)) > 1000, $"{path} is silent");
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AHeadlessRunCanBeHeardAfterwards()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-run-").FullName;
        try
        {
            string wav = Path.Combine(dir, "run.wav");
            // This goes through the real command line and game runner, so it covers argument
            // parsing, the run and the audio file together.
            var cl = SkyRamps.App.CommandLine.Parse(["--headless", "--data-dir", dir, "--scene", "TestDrive", "--frames", "90", "--no-ads", "--audio-out", wav], out var error);
            Assert.Null(error);
            Assert.Equal(0, SkyRamps.App.GameRunner.Run(cl));
            var clip = AudioClip.TryLoadWav(wav, out error);
            Assert.True(clip != null, error);
            Assert.Equal(1.5f, clip!.Length, 2); // 90 frames at 60 per second
            var wavFile = WavFile.Read(wav, out error)!;
            Assert.Equal(2, wavFile.Channels);
            // Assert.Single also fails on a second marker, so the run must mark its one scene
            // exactly once.
            Assert.Equal("TestDrive", Assert.Single(wavFile.Markers).Label);
            Assert.True(clip.Samples.Max(v => Math.Abs((int)v)) > 1000, "the engine and music are in it");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The game on the menu scene, headless; its data folder goes with it.</summary>
    private sealed class AudioGame : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the folder exists by the time the
        /// platform is given its path.
        /// </summary>
        private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-audio-").FullName;

        public Runtime Rt { get; }

        public HeadlessHost Host { get; }

        public AudioMixer Mixer { get; }

        public AudioGame()
        {
            // Component errors are rethrown so that an exception inside a component fails the
            // test.
            Rt = new Runtime(new HeadlessPlatform(_dir)) { RethrowComponentErrors = true };
            GameSetup.Install(Rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true });
            Rt.Scenes.LoadSceneNow(SceneNames.Garage);
            Host = new HeadlessHost(Rt, 1f / 60f);
            Mixer = ((HeadlessPlatform)Rt.Platform).Mixer;
        }

        public void Dispose()
        {
            // The runtime goes first so that it is finished with the folder before the delete. A
            // folder that is still locked or protected is left behind and does not fail the test.
            Rt.Dispose();
            try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
