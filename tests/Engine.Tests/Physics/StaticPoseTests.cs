using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

/// <summary>Static colliders follow their transforms however the move reaches them.</summary>
public class StaticPoseTests
{
    private static float HitY(float x) =>
        SkyRamps.Engine.Physics.Raycast(new Vector3(x, 50f, 0f), -Vector3.UnitY, out var hit, 100f) ? hit.Point.Y : float.NaN;

    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent twice")]
    [InlineData("parent, then self")]
    public void AMovedStaticIsFoundWhereItNowStands(string how)
    {
        var (rt, host) = PhysicsScene.Create();
        using var _ = rt;
        var top = new GameObject("Top");
        var mid = new GameObject("Mid");
        mid.Transform.SetParent(top.Transform, false);
        var deck = new GameObject("Deck");
        deck.Transform.SetParent(mid.Transform, false);
        deck.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        // Thousands of still pieces beside it must not hide the one that moves.
        for (int i = 0; i < 200; i++)
        {
            var still = new GameObject("Still" + i);
            still.Transform.Position = new Vector3(100f + i * 5f, 0f, 0f);
            still.AddComponent<BoxCollider>();
        }
        host.Run(2);
        Assert.Equal(0.5f, HitY(0f), 3);

        switch (how)
        {
            case "self":
                deck.Transform.Position = new Vector3(20f, 3f, 0f);
                break;
            case "parent":
                mid.Transform.Position = new Vector3(20f, 3f, 0f);
                break;
            case "grandparent twice":
                top.Transform.Position = new Vector3(7f, 9f, 0f);
                top.Transform.Position = new Vector3(20f, 3f, 0f);
                break;
            case "parent, then self":
                mid.Transform.Position = new Vector3(10f, 0f, 0f);
                deck.Transform.LocalPosition = new Vector3(10f, 3f, 0f);
                break;
        }
        host.Run(1);
        Assert.True(float.IsNaN(HitY(0f)));
        Assert.Equal(3.5f, HitY(20f), 3);

        // And again after it had settled.
        top.Transform.Position += new Vector3(0f, 2f, 0f);
        host.Run(1);
        Assert.Equal(5.5f, HitY(20f), 3);
    }
}
