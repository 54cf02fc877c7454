using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Tutorial;

namespace SkyRamps.Game.Tests.Menus;

/// <summary>The tutorial driven as a player drives it: keys on the scripted input, the real scene.</summary>
public class TutorialDriveTests
{
    private static MenuFixture Tutorial()
    {
        var f = new MenuFixture(stubGameplay: false);
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        f.Load(SceneNames.Tutorial, 5);
        return f;
    }

    private static void Press(MenuFixture f, Key key)
    {
        var input = ((HeadlessPlatform)f.Rt.Platform).ScriptedInput;
        input.SetKey(key, true);
        f.Host.Run(2);
        input.SetKey(key, false);
        f.Host.Run(2);
    }

    private static void ThrowOff(Rigidbody body)
    {
        // Off the circuit on its roof, as after a bad landing.
        body.Position += new Vector3(30f, 4f, 0f);
        body.Rotation = MathUtil.FromEuler(0f, 0f, 180f);
        body.Velocity = Vector3.Zero;
    }

    [Fact]
    public void ResetLeadsBackToWhereTheLessonIsTriedAgain()
    {
        using var f = Tutorial();
        var input = ((HeadlessPlatform)f.Rt.Platform).ScriptedInput;
        var session = f.Find<TestDriveSession>();
        var guide = f.Find<TutorialGuide>();
        f.Host.RunSeconds(1f);
        input.SetKey(Key.W, true);
        f.Host.RunSeconds(2f);
        input.SetKey(Key.W, false);
        f.Host.RunSeconds(1.5f);
        var body = session.BikeRigidBody!;
        var safe = body.Position;
        ThrowOff(body);
        f.Host.Run(3);
        Press(f, Key.R);
        Assert.True(Vector3.Distance(body.Position, safe) < 3f, $"back at {body.Position}, drove safely at {safe}");
        Assert.True(session.Vehicle!.Transform.Up.Y > 0.95f, "upright");

        // The jump starts on the runway facing the lit kicker, and a reset after a miss leads back
        // there, not to wherever the vehicle last stood upright.
        while (guide.Steps.Current != TutorialSteps.Lesson.Jump) guide.SkipStep();
        f.Host.Run(2);
        Assert.True(GameObject.Find("JumpBeacon")!.ActiveSelf);
        Assert.True(Vector3.Distance(body.Position, TestDriveScene.SpawnPosition) < 2f, $"at {body.Position}");
        input.SetKey(Key.W, true);
        f.Host.RunSeconds(1.5f);
        input.SetKey(Key.W, false);
        ThrowOff(body);
        f.Host.RunSeconds(1.5f);
        Press(f, Key.R);
        Assert.True(Vector3.Distance(body.Position, TestDriveScene.SpawnPosition) < 2f, $"reset to {body.Position}");
        Assert.True(session.Vehicle!.Transform.Forward.Z > 0.95f, "facing the kicker");
        guide.SkipStep();
        f.Host.Run(2);
        Assert.False(GameObject.Find("JumpBeacon")?.ActiveSelf ?? false);
        Assert.False(session.SafePointHeld);
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1920, 1080 }, { 1024, 768 }, { 800, 600 }, { 2560, 1080 }, { 640, 360 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheLessonCardStaysClearOfTheVehicleAndTheRoadAhead(int width, int height)
    {
        using var f = Tutorial();
        var graphics = ((HeadlessPlatform)f.Rt.Platform).NullGraphics;
        graphics.Width = width;
        graphics.Height = height;
        var guide = f.Find<TutorialGuide>();
        f.Run(3);
        var card = guide.CardRect!.ScreenRect;
        // The chase view keeps the vehicle in the middle, its bottom at about 0.7 of the height, and
        // the road ahead above it: the card is left of the vehicle, or (a tall window) under it.
        bool beside = card.Right <= width * 0.5f - TutorialGuide.VehicleHalfWidth * height * 0.9f && card.Y >= height * 0.35f;
        bool under = card.Y >= height * 0.71f;
        Assert.True(beside || under, $"card {card} in {width}x{height}");
        Assert.True(card.X >= 0f && card.Bottom <= height + 0.5f, $"card {card} in {width}x{height}");

        // The praise takes the prompt's place: nothing it lies over is drawn with it.
        var input = ((HeadlessPlatform)f.Rt.Platform).ScriptedInput;
        input.SetKey(Key.W, true);
        Assert.True(f.Host.RunUntil(() => guide.PraiseText!.GameObject.ActiveInHierarchy, 60 * 8), "the first lesson is praised");
        f.Run(1);
        var praise = guide.PraiseText!.Rect.ScreenRect;
        foreach (var text in guide.Card!.GetComponentsInChildren<Text>())
        {
            if (text == guide.PraiseText || !text.GameObject.ActiveInHierarchy || text.Value.Length == 0) continue;
            var both = praise.Intersect(text.Rect.ScreenRect);
            Assert.True(both.Width <= 0f || both.Height <= 0f, $"\"{text.Value}\" under the praise");
        }
    }
}
