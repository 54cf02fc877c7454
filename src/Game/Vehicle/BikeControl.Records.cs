using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

// The tuning groups a vehicle template carries. [Serializable] makes a template copy deep.
public sealed partial class BikeControl
{
    [Serializable]
    public sealed class BikeWheels
    {
        public ConnectWheel wheels = new();

        public WheelSetting setting = new();
    }

    [Serializable]
    public sealed class ConnectWheel
    {
        /// <summary>Visible wheel models; each carries a collider of its own, used only when wrecked.</summary>
        public Transform? wheelFront;

        public Transform? wheelBack;

        /// <summary>Axle objects the suspension visual moves up and down.</summary>
        public Transform? AxleFront;

        public Transform? AxleBack;
    }

    [Serializable]
    public sealed class WheelSetting
    {
        public float Radius = 0.3f;

        /// <summary>Mass of the wheel collider.</summary>
        public float Weight = 1000f;

        /// <summary>Suspension travel, also the bound of the axle's visual travel.</summary>
        public float Distance = 0.2f;
    }

    [Serializable]
    public sealed class BikeLights
    {
        public VehicleLamp[] brakeLights = [];
    }

    /// <summary>The vehicle's audio sources: three engine layers, crash, power shift and gear change.</summary>
    [Serializable]
    public sealed class BikeSounds
    {
        public AudioSource? IdleEngine;

        public AudioSource? LowEngine;

        public AudioSource? HighEngine;

        /// <summary>Played from its start on every collision.</summary>
        public AudioSource? lowCrash;

        /// <summary>The power-shift sound.</summary>
        public AudioSource? nitro;

        /// <summary>Played on every gear change.</summary>
        public AudioSource? switchGear;
    }

    [Serializable]
    public sealed class BikeParticles
    {
        /// <summary>Template with a particle system, made once per wheel for its surface effects.</summary>
        public GameObject? brakeParticleTemplate;

        public ParticleSystem? shiftParticle1;

        public ParticleSystem? shiftParticle2;

        /// <summary>Template of the spark burst thrown where the body strikes something hard.</summary>
        public GameObject? sparkTemplate;
    }

    /// <summary>One row of the surface table.</summary>
    [Serializable]
    public sealed class HitGround
    {
        public string tag = "street";

        /// <summary>The surface throws particles while driving over it, not only when skidding.</summary>
        public bool grounded;

        /// <summary>Clip while skidding or braking.</summary>
        public AudioClip? brakeSound;

        /// <summary>Clip while rolling.</summary>
        public AudioClip? groundSound;

        public Color brakeColor = Color.White;

        /// <summary>How the surface's particles move: gravity multiple (negative rises), throw speed, end size, life.</summary>
        public float dustGravity = -0.05f;

        public float dustSpeed = 1.2f;

        public float dustEndSize = 1.6f;

        public float dustLifetime = 0.9f;
    }

    [Serializable]
    public sealed class BikeSetting
    {
        public bool showNormalGizmos;

        public HitGround[] hitGround = [];

        public Transform? bikerMan;

        /// <summary>Camera anchors on the vehicle; entry 1 is the head-camera anchor.</summary>
        public List<Transform> cameraSwitchView = [];

        public Transform? MainBody;

        public Transform? bikeSteer;

        public float maxWheelie = 40f;

        public float speedWheelie = 30f;

        public float slipBrake = 3f;

        public float springs = 35000f;

        public float dampers = 4000f;

        public float bikePower = 120f;

        public float shiftPower = 150f;

        public float brakePower = 8000f;

        public Vector3 shiftCentre = new(0f, -0.6f, 0f);

        public float maxSteerAngle = 30f;

        public float maxTurn = 1.5f;

        public float shiftDownRPM = 1500f;

        public float shiftUpRPM = 4000f;

        public float idleRPM = 700f;

        public float stiffness = 1f;

        public bool automaticGear = true;

        public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];

        public float LimitBackwardSpeed = 60f;

        public float LimitForwardSpeed = 220f;

        public int direction;

        public bool canControl;

        public bool IsAiBike;

        public bool istutorial;
    }

    /// <summary>Nitro settings and state.</summary>
    [Serializable]
    public sealed class NosThings
    {
        public GameObject? AfterBurner;

        public bool IsNosRun;

        public bool isAutoBoost;

        public bool isBoostCam;

        public Rigidbody? m_rigidbody;

        /// <summary>No push at or above this velocity, in metres per second.</summary>
        public float maxVelocity;

        /// <summary>The push, in metres per second squared along the local forward axis.</summary>
        public float value;

        public float CameraFovSpeed;

        public float MaxFOV;

        public float minFOV;

        public Camera? mainCam;

        public Transform? Needle;

        public float NeedleAngle = 43f;
    }

    /// <summary>One generated wheel.</summary>
    public sealed class WheelComponent
    {
        public Transform? wheel;

        public Transform? axle;

        public WheelCollider collider = null!;

        public Vector3 startPos;

        /// <summary>Spin angle of the model, 0 to 360 degrees.</summary>
        public float rotation;

        public float maxSteer;

        public bool drive;

        public float pos_y;

        /// <summary>The wheel model's own collider, used only when wrecked.</summary>
        public Collider? modelCollider;
    }
}
