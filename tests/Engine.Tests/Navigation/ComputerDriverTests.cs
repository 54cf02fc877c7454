using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Navigation;

public class ComputerDriverTests
{
    private const int ObstacleLayer = 8;

    /// <summary>
    /// The position is the box's centre: the deck at y -0.5 with height 1 has its top at 0.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, string tag = "Untagged", int layer = 0)
    {
        var o = new GameObject(name) { Tag = tag, Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    // A straight deck along +Z, the driver 10 m in at 10 m/s, a 3 m wide block 20 m ahead of it.
    [Theory]
    [InlineData("Hurdle", ObstacleLayer, 1 << ObstacleLayer, false, 2.6f)] // passed on the right
    [InlineData("Hurdle", ObstacleLayer, 1 << ObstacleLayer, true, 0f)] // a wall nearer hides it
    [InlineData("Untagged", ObstacleLayer, 1 << ObstacleLayer, false, 0f)] // not an obstacle
    [InlineData("Hurdle", 0, 1 << ObstacleLayer, false, 0f)] // not on the layers looked along
    [InlineData("Hurdle", 0, SkyRamps.Engine.Physics.DefaultRaycastLayers, false, 2.6f)] // every layer looked along
    [InlineData("Hurdle", 0, SkyRamps.Engine.Physics.DefaultRaycastLayers, true, 0f)]
    public void The_driver_moves_off_its_line_only_for_an_obstacle_it_can_see(string tag, int layer, int mask, bool wall, float lateral)
    {
        var (rt, host) = TestRuntime.Create();
        using (rt)
        {
            Box("Deck", new Vector3(0f, -0.5f, 100f), new Vector3(12f, 1f, 200f));
            Box("Block", new Vector3(0f, 0.8f, 30f), new Vector3(3f, 1.6f, 1.2f), tag, layer);
            // The wall has no obstacle tag and sits on layer 0. It must hide the block even when
            // AvoidLayers holds only the obstacle layer.
            if (wall) Box("Wall", new Vector3(0f, 1f, 20f), new Vector3(12f, 2f, 0.5f));
            var path = new GameObject("Path").AddComponent<WaypointCircuit>();
            // The line runs through the middle of the block, so a driver that ignores it keeps
            // Lateral at 0.
            path.SetWorldPoints([Vector3.Zero, new Vector3(0f, 0f, 200f)]);
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(0f, 0.5f, 10f);
            var driver = car.AddComponent<ComputerDriver>();
            // Disabled so that the frame does not drive the car and the call below is the only
            // evaluation.
            driver.Enabled = false;
            driver.Circuit = path;
            driver.AvoidTag = "Hurdle";
            driver.AvoidLayers = mask;
            host.Run(1);

            driver.Evaluate(car.Transform.Position, Quaternion.Identity, 10f, 0.02f);
            // 2.6 m takes the driver 1.1 m past the block's edge at 1.5 m. The full offset is
            // there after a single 0.02 s step.
            Assert.Equal(lateral, driver.Lateral, 3);
        }
    }

    // A line beside the path is driven where the deck reaches past it, narrowed where it only
    // reaches half as far, and given up on a beam; driving round an obstacle comes first.
    [Theory]
    [InlineData(12f, 2.6f, false, 2.6f)]
    [InlineData(12f, -2.6f, false, -2.6f)]
    [InlineData(6f, 2.6f, false, 1.3f)]   // 3 m to the edge: half the line keeps its room
    [InlineData(2.4f, 2.6f, false, 0f)]   // a beam: the path
    [InlineData(12f, -2.6f, true, 2.6f)]  // a block ahead: round it on the right, whatever the line asked
    public void A_line_beside_the_path_stays_on_the_deck(float deckWidth, float asked, bool block, float driven)
    {
        var (rt, host) = TestRuntime.Create();
        using (rt)
        {
            Box("Deck", new Vector3(0f, -0.5f, 100f), new Vector3(deckWidth, 1f, 200f));
            if (block) Box("Block", new Vector3(0f, 0.8f, 30f), new Vector3(3f, 1.6f, 1.2f), "Hurdle", ObstacleLayer);
            var path = new GameObject("Path").AddComponent<WaypointCircuit>();
            path.SetWorldPoints([Vector3.Zero, new Vector3(0f, 0f, 200f)]);
            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(0f, 0.5f, 10f);
            var driver = car.AddComponent<ComputerDriver>();
            driver.Enabled = false;
            driver.Circuit = path;
            driver.AvoidTag = "Hurdle";
            driver.AvoidLayers = 1 << ObstacleLayer;
            driver.LaneOffset = asked;
            host.Run(1);

            var input = driver.Evaluate(car.Transform.Position, Quaternion.Identity, 10f, 0.02f);
            Assert.Equal(driven, driver.Offset, 3);
            // Steered towards the line: right is positive.
            Assert.Equal(MathF.Sign(driven), MathF.Sign(input.Steer));
        }
    }
}
