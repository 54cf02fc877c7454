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

    /// <summary>
    /// A track piece is built with its pose already set (often through a parent moved before it
    /// was switched on): its triangles must stand where the pose puts them from the first query.
    /// </summary>
    [Theory]
    // parent position, parent yaw, own position, own roll (about Z), own scale, ray x, expected hit y (NaN: miss)
    [InlineData(0f, 0f, 20f, 3f, 0f, 1f, 20.7f, 3f)]
    [InlineData(0f, 0f, 20f, 3f, 0f, 1f, 0f, float.NaN)]
    [InlineData(0f, 0f, 0f, 2f, 30f, 1f, 2f, 3.1547f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 2f, 8f, 1f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 2f, 12f, float.NaN)]
    [InlineData(30f, 90f, 0f, 4f, 0f, 1f, 34f, 4f)]
    [InlineData(30f, 90f, 0f, 4f, 0f, 1f, 0f, float.NaN)]
    public void AMeshPosedBeforeItsFirstStepIsFoundWhereItStands(float parentX, float parentYaw, float x, float y, float roll,
        float scale, float rayX, float expectedY)
    {
        var (rt, host) = PhysicsScene.Create();
        using var _ = rt;
        var parent = new GameObject("Piece");
        parent.SetActive(false);
        parent.Transform.Position = new Vector3(parentX, 0f, 0f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, parentYaw * MathF.PI / 180f);
        var deck = new GameObject("Deck");
        deck.Transform.SetParent(parent.Transform, false);
        deck.Transform.LocalPosition = new Vector3(x, y, 0f);
        deck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        deck.Transform.LocalScale = new Vector3(scale, 1f, scale);
        deck.AddComponent<MeshCollider>().Mesh = PhysicsScene.Grid(4, 10f);
        parent.SetActive(true);
        // Off the grid's edges (a ray down a shared edge proves nothing about the pose).
        float Hit() => SkyRamps.Engine.Physics.Raycast(new Vector3(rayX, 50f, 1.1f), -Vector3.UnitY, out var hit, 100f) ? hit.Point.Y : float.NaN;
        if (float.IsNaN(expectedY)) Assert.True(float.IsNaN(Hit()));
        else Assert.Equal(expectedY, Hit(), 3);
        host.Run(2);
        if (float.IsNaN(expectedY)) Assert.True(float.IsNaN(Hit()));
        else Assert.Equal(expectedY, Hit(), 3);
    }
}
