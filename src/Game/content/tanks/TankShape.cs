using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// The build of one tank model: hull, turret, gun and running gear in metres and degrees, and its armour in
/// millimetres. <see cref="For"/> derives it from the tank's class, tier and mass, so that heavier tanks are
/// bigger and better armoured and the classes keep their silhouettes.
/// </summary>
public sealed record TankShape(
    float HullLength,
    float HullWidth,
    float HullHeight,
    float FrontSlope,
    float TurretLength,
    float TurretWidth,
    float TurretHeight,
    float TurretZ,
    float GunLength,
    float GunCalibre,
    int WheelsPerSide,
    float WheelRadius,
    TankType Silhouette,
    float FrontArmor,
    float SideArmor,
    float RearArmor,
    float RoofArmor,
    float BellyArmor,
    float TurretFrontArmor,
    float TurretSideArmor,
    float MantletArmor)
{
    /// <summary>Whether the gun sits in a low fixed casemate (tank destroyers) rather than a turret.</summary>
    public bool IsCasemate => Silhouette == TankType.TankDestory;

    public static TankShape For(TankDataSO data)
    {
        // Size grows with the cube root of the mass: a 10 t tank is about 4.6 m long, a 60 t one 8.3 m.
        float scale = MathF.Cbrt(data.mass / 10f);
        float length = 4.6f * scale;
        float width = Math.Clamp(2.3f * MathF.Sqrt(scale), 2.1f, 3.8f);
        TankType type = data.tankType;
        float height = type switch
        {
            TankType.LightTank => 0.8f,
            TankType.TankDestory => 1.0f,
            _ => 1.0f,
        } * MathF.Sqrt(scale);
        float slope = type switch
        {
            TankType.LightTank => 35f,
            TankType.MediumTank => 50f,
            TankType.HeavyTank => 25f,
            _ => 40f,
        };
        float front = Math.Clamp(15f + (data.tankLevel * 14f * (type == TankType.HeavyTank || type == TankType.TankDestory ? 1.5f : 1f)), 15f, 250f);
        int wheels = Math.Clamp((int)MathF.Round(4f + (scale * 1.5f)), 5, 8);
        float wheelRadius = type == TankType.LightTank ? 0.34f : 0.4f;
        float turretScale = type == TankType.HeavyTank ? 0.55f : 0.45f;
        float calibre = Math.Clamp(0.02f + (data.GetBulletDamage(BulletType.AP) / 4000f), 0.02f, 0.15f);
        float gunLength = Math.Clamp(length * (type == TankType.TankDestory ? 0.75f : 0.6f), 2f, 6.5f);
        return new TankShape(
            length, width, height, slope,
            length * turretScale, width * 0.7f, height * 0.7f, type == TankType.TankDestory ? length * 0.1f : -length * 0.05f,
            gunLength, calibre, wheels, wheelRadius, type,
            front, front * 0.6f, front * 0.45f, front * 0.3f, front * 0.25f, front * 1.1f, front * 0.7f, front * 1.2f);
    }
}
