using System.Reflection;
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session;
using SkyRamps.Game.Tutorial;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Boot;

/// <summary>
/// A component works on the store of the runtime it was attached in, whichever runtime the thread
/// happens to run: two runs side by side never write into each other's save.
/// </summary>
public class DeclaredDependencyTests
{
    // The component is attached in Own; Other is made afterwards, so it is the thread's current runtime
    // when the component acts. A read through the current runtime lands in Other's store.
    public sealed class TwoRuns : IDisposable
    {
        public readonly MemoryPreferences OwnStore = new(), OtherStore = new();
        public readonly Runtime Own, Other;
        public readonly GameObject Holder;

        public TwoRuns()
        {
            Own = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
            Own.SetService<IPreferences>(OwnStore);
            Holder = new GameObject("Holder");
            Other = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
            Other.SetService<IPreferences>(OtherStore);
        }

        public void Dispose()
        {
            Other.Dispose();
            Own.Dispose();
        }
    }

    public static TheoryData<string, Action<IPreferences>, Action<TwoRuns>, string, string> Cases => new()
    {
        {
            "a rewarded video pays into its own wallet",
            s => s.SetInt(PrefKeys.FreeCash, 1),
            r => r.Holder.AddComponent<OnRewardedComplete>().GiveReward(),
            PrefKeys.Earning, OnRewardedComplete.FreeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)
        },
        {
            "finishing the tutorial marks its own save",
            _ => { },
            r => r.Holder.AddComponent<TutorialGuide>().Finish(),
            PrefKeys.TutorialDone, "1"
        },
        {
            "a key bound in one run is stored in that run",
            _ => { },
            r => Assert.True(DrivingBindings.Of(r.Own).TrySetKey(DrivingAction.Nitro, 1, Key.X, out _)),
            DrivingBindings.KeyName(DrivingAction.Nitro, 1), "X"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AComponentActsOnTheStoreOfItsOwnRun(string what, Action<IPreferences> arrange, Action<TwoRuns> act, string key, string expected)
    {
        using var runs = new TwoRuns();
        arrange(runs.OwnStore);
        Assert.Same(runs.Other, Runtime.Current);
        act(runs);
        string stored = runs.OwnStore.GetString(key, "(missing)");
        Assert.True(stored == expected, $"{what}: {key} is {stored}, not {expected}");
        Assert.False(runs.OtherStore.HasKey(key), $"{what}: the other run's store was written");
    }

    // A declared field anywhere but on a component is never filled: it stays null for good.
    [Fact]
    public void EveryDeclaredDependencyIsOnAComponentAndWritable()
    {
        var declared = typeof(GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => f.IsDefined(typeof(DependencyAttribute)))
                .Select(f => (Type: t, Field: f)))
            .ToList();
        Assert.NotEmpty(declared);
        var stray = declared.Where(d => !typeof(Component).IsAssignableFrom(d.Type) || d.Field.IsInitOnly)
            .Select(d => $"{d.Type.Name}.{d.Field.Name}");
        Assert.Empty(stray);
    }
}
