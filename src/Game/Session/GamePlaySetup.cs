using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>Gives the gameplay scenes their vehicle templates, fitted for the level session.</summary>
public sealed class GamePlaySetup : IPersistentSetup
{
    /// <summary>Vehicle indexes 0…30.</summary>
    public const int VehicleCount = 31;

    public int Order => 50;

    public void Install(Runtime runtime, GameOptions options)
    {
        GamePlayScene.VehicleSource ??= Vehicles;
    }

    /// <summary>The player's vehicle templates, fitted for the level session: even indexes the car, odd ones the motorbike.</summary>
    public static GameObject?[] Vehicles()
    {
        var car = Fit(StarterVehicles.Car(), new Color(0.85f, 0.15f, 0.12f));
        var bike = Fit(StarterVehicles.Motorbike(), new Color(0.2f, 0.45f, 0.9f));
        // Every index the garage can select has a template until the whole roster exists.
        var templates = new GameObject?[VehicleCount];
        for (int i = 0; i < templates.Length; i++) templates[i] = i % 2 == 0 ? car : bike;
        return templates;
    }

    private static GameObject Fit(GameObject template, Color color)
    {
        if (template.GetComponent<BikeVehicleLink>() == null) template.AddComponent<BikeVehicleLink>();
        PlayerVehicleKit.Fit(template, color);
        return template;
    }
}
