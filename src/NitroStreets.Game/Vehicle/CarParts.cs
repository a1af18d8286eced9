namespace NitroStreets.Game;

/// <summary>Names of the objects in a car template that the car's components look up.</summary>
public static class CarParts
{
    public const string Body = "Body";
    public const string FrontLeftWheel = "FLW";
    public const string FrontRightWheel = "FRW";
    public const string BackLeftWheel = "BLW";
    public const string BackRightWheel = "BRW";
    /// <summary>Holds the tyres' physic material on a box collider.</summary>
    public const string TyreMaterial = "TireP";
    /// <summary>Holds the body's physic material on a box collider.</summary>
    public const string BodyMaterial = "BodyP";
    public const string EngineSound = "EngineSound";
    public const string NitroSound = "NitroSound";
    public const string FireIgnitionSound = "FireIgnitionSound";
    public const string TireSound = "TireSound";
    /// <summary>The tyres squealing in a slide, and the bang of a hit (<see cref="CarSounds"/>).</summary>
    public const string SkidSound = "SkidSound", CrashSound = "CrashSound";
    /// <summary>The nitro flame, shown while nitro burns.</summary>
    public const string NitroFlame = "Nitro";
    /// <summary>The ignition flame, shown for a second at a standing start.</summary>
    public const string IgnitionFlame = "FireIgnition";
    /// <summary>The point under the car the chase cameras follow.</summary>
    public const string Wheels = "Wheels";
    /// <summary>The nitro gauge of the car's overlay.</summary>
    public const string NitroGauge = "NitroImage";

    /// <summary>Every name a car template must hold exactly once.</summary>
    public static readonly string[] InTemplate =
    [
        Body, FrontLeftWheel, FrontRightWheel, BackLeftWheel, BackRightWheel, TyreMaterial, BodyMaterial,
        EngineSound, NitroSound, FireIgnitionSound, TireSound, SkidSound, CrashSound, NitroFlame, IgnitionFlame, Wheels,
    ];

    /// <summary>The four wheel models.</summary>
    public static readonly string[] WheelModels = [FrontLeftWheel, FrontRightWheel, BackLeftWheel, BackRightWheel];

    /// <summary>The car's sounds.</summary>
    public static readonly string[] Sounds = [EngineSound, NitroSound, FireIgnitionSound, TireSound, SkidSound, CrashSound];
}
