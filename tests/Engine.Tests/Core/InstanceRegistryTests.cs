/*
 * Checks the registry that holds one instance per component type for a runtime. Claim gives the
 * place to the first comer and returns whoever holds it, ClaimLatest hands it to the newcomer, and
 * Instance reads it without claiming.
 */
namespace SkyRamps.Engine.Tests.Core;

public class InstanceRegistryTests
{
    private sealed class Panel : Component;

    [Fact]
    public void TheFirstClaimKeepsTheInstanceUntilItIsDestroyed()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var first = new GameObject("A").AddComponent<Panel>();
        var second = new GameObject("B").AddComponent<Panel>();
        // Creating components registers nothing; the place stays empty until a claim.
        Assert.Null(rt.Objects.Instance<Panel>());
        Assert.Same(first, rt.Objects.Claim(first));
        // The losing claimer gets the holder back, so a caller can compare the result with itself.
        Assert.Same(first, rt.Objects.Claim(second));

        GameObject.Destroy(first.GameObject);
        // The place is checked after a frame has run following Destroy; then it is empty and
        // second can take it.
        rt.Frame(0.02f);
        Assert.Null(rt.Objects.Instance<Panel>());
        Assert.Same(second, rt.Objects.Claim(second));
    }

    [Fact]
    public void TheLatestClaimReplacesAnEarlierOne()
    {
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var first = new GameObject("A").AddComponent<Panel>();
        var second = new GameObject("B").AddComponent<Panel>();
        rt.Objects.Claim(first);
        rt.Objects.ClaimLatest(second);
        Assert.Same(second, rt.Objects.Instance<Panel>());
    }

    // Runtimes side by side (or one after another on a thread) never see each other's instance.
    [Fact]
    public void EachRuntimeHasItsOwnInstances()
    {
        using var a = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        var inA = new GameObject("A").AddComponent<Panel>();
        a.Objects.Claim(inA);
        // Created while the first runtime is still alive, so both registries exist at once.
        using var b = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
        Assert.Null(b.Objects.Instance<Panel>());
        Assert.Same(inA, a.Objects.Instance<Panel>());
    }
}
