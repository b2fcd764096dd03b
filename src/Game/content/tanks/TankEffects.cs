/*
 * Builds the shell and effect templates on first use, keeps them in one runtime's slot, and hands
 * the same instances to the tank configurations passed to Equip. Reading a template property
 * starts the chain: the shell builds its impact, explosion and decals, and the flashes and blasts
 * share one recipe. FitEmitters and AddSnow work differently, adding new child objects to the
 * object they are given on every call. Particle systems start from one helper's one-shot settings,
 * so looping effects must override those settings after calling it.
 */
using System.Numerics;
using Gravelfront.Engine.Audio;
using Gravelfront.Engine.Hosting;
using Gravelfront.Engine.Mathematics;
using Gravelfront.Engine.Physics;
using Gravelfront.Engine.Rendering;
using Gravelfront.Engine.SceneGraph;
using Gravelfront.Game.Combat;
using Gravelfront.Game.Content.Audio;
using Gravelfront.Game.Core;
using Gravelfront.Game.Tanks;
using Gravelfront.Game.Vehicle;

namespace Gravelfront.Game.Content.Tanks;

/// <summary>
/// The pooled templates every tank shares, made once: the shell with its trail and decals, four muzzle flashes
/// with light and sound, the impact, the explosion, the ammunition-rack blast and the burning wreck; and the
/// dust and exhaust emitters fitted to each tank template.
/// </summary>
public static class TankEffects
{
    private static readonly RuntimeSlot<EffectTemplates> EffectsSlot = new();

    /// <summary>
    /// Read through the slot on every access, so no template is held in a static field that would
    /// outlive its runtime's share.
    /// </summary>
    private static EffectTemplates effects => EffectsSlot.Value;

    /// <summary>
    /// These properties return references so that ??= in the public properties can store the new
    /// object in the slot's cache; a plain getter could not be assigned to.
    /// </summary>
    private static ref GameObject? shell => ref effects.shell;
    private static ref GameObject?[]? muzzleFlashes => ref effects.muzzleFlashes;
    private static ref GameObject? ammunitionExplosion => ref effects.ammunitionExplosion;
    private static ref GameObject? burningWreck => ref effects.burningWreck;
    private static ref Material? fire => ref effects.fire;
    private static ref Material? smoke => ref effects.smoke;
    private static ref Material? snowflake => ref effects.snowflake;

    /// <summary>
    /// The first read also builds the impact, the explosion and both decals. Later reads return the
    /// same object, so changing it affects every configuration equipped with it.
    /// </summary>
    public static GameObject Shell => shell ??= MakeShell();

    /// <summary>By <see cref="TankDataSO.MuzzleFireType"/>: small, middle, large, huge.</summary>
    public static GameObject?[] MuzzleFlashes => muzzleFlashes ??= [Flash("MuzzleSmall", 0.6f), Flash("MuzzleMiddle", 0.9f), Flash("MuzzleLarge", 1.3f), Flash("MuzzleHuge", 1.8f)];

    /// <summary>
    /// Size 3.5 gives a light range of 28 and particle speeds from 3.5 to 7; the burst of 60 sets a
    /// particle cap of 120.
    /// </summary>
    public static GameObject AmmunitionExplosion => ammunitionExplosion ??= Blast("AmmunitionExplosion", 3.5f, 60, SoundClips.Explosion, 1f);

    /// <summary>Fire and smoke that keep going on the wreck.</summary>
    public static GameObject BurningWreck => burningWreck ??= MakeBurningWreck();

    /// <summary>
    /// One material serves every flash, blast and burning wreck, so a colour change here shows in
    /// all of them.
    /// </summary>
    private static Material Fire => fire ??= new Material(Shader.particles) { name = "Fire", mainTexture = ProceduralTextures.SoftDisc(32), color = new Color(1f, 0.62f, 0.25f, 0.9f) };

    private static Material Snowflake => snowflake ??= new Material(Shader.particles) { name = "Snowflake", mainTexture = ProceduralTextures.SoftDisc(16), color = new Color(1f, 1f, 1f, 0.85f) };

    private static Material Smoke => smoke ??= new Material(Shader.particles) { name = "Smoke", mainTexture = ProceduralTextures.SoftDisc(32), color = new Color(0.2f, 0.19f, 0.18f, 0.75f) };

    /// <summary>Gives a configuration its shell and effect templates.</summary>
    public static void Equip(TankDataSO data)
    {
        data.pfBullet = Shell;
        // The bound is the configuration's own array, which must already exist and hold at most
        // four entries. A shorter array takes the smaller flashes first.
        for (int i = 0; i < data.pfMuzzleFireEffects.Length; i++)
            data.pfMuzzleFireEffects[i] = MuzzleFlashes[i];
        data.pfAmmunitionExplosion = AmmunitionExplosion;
        data.pfDestroyedEffect = BurningWreck;
    }

    /// <summary>Dust behind each track and exhaust smoke at the stern, both following the hull's speed.</summary>
    public static void FitEmitters(GameObject root, TankShape shape)
    {
        // The hull's Rigidbody has to be on the root before this call, because both kinds of
        // emitter keep a reference to it; the exclamation mark only silences the compiler and
        // checks nothing.
        Rigidbody hull = root.GetComponent<Rigidbody>()!;
        // Side takes the values -1 and 1, one pass per track: a hull 3 m wide puts the emitters at
        // x = -1.5 and 1.5.
        for (int side = -1; side <= 1; side += 2)
        {
            var dust = new GameObject("Dust", root.transform);
            dust.transform.SetLocalPositionAndRotation(new Vector3(side * shape.HullWidth / 2f, -shape.HullHeight / 2f - 0.4f, -shape.HullLength / 2f), Rotation.Euler(-60f, 180f, 0f));
            // Every dust emitter gets a material of its own, so recolouring one leaves the others
            // alone; the exhaust below uses the shared smoke instead.
            ParticleSystem system = Particles(dust, new Material(Shader.particles) { name = "Dust", mainTexture = ProceduralTextures.SoftDisc(32), color = new Color(0.66f, 0.58f, 0.45f, 0.65f) }, 80, 2f, 1.6f, 1.4f);
            // The module is never assigned back, so the writes below count only because it is a
            // view onto the system itself. The same holds for the other modules in this class.
            ParticleSystem.EmissionModule emission = system.emission;
            emission.rateOverDistance = 0f;
            ParticleSystem.MainModule main = system.main;
            main.loop = true;
            // Emitters are fitted to templates, and a copy does not carry a template's playing state.
            main.playOnAwake = true;
            EmissionControl control = dust.AddComponent<EmissionControl>();
            control.Reference_Rigidbody = hull;
            control.Max_Velocity = 0f;
            // Clouds a metre apart at a third of top speed and more: the curve is over the squared speed ratio.
            control.Curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 12f), new Keyframe(0.1f, 0.75f, 1.2f, 1.2f), new Keyframe(1f, 1f, 0.2f, 0f));
            // Clouds per metre at the top of the curve. A squared speed ratio of 0.1 is about 0.32
            // of top speed, where the curve gives 0.75 and so 1.4 × 0.75 = 1.05 clouds a metre.
            control.Max_Rate = 1.4f;
            control.snowColor = new Color(0.93f, 0.95f, 0.98f, 0.7f);
        }

        var exhaust = new GameObject("Exhaust", root.transform);
        exhaust.transform.SetLocalPositionAndRotation(new Vector3(0f, shape.HullHeight * 0.3f, -shape.HullLength / 2f - 0.3f), Rotation.Euler(-70f, 180f, 0f));
        ParticleSystem smokeSystem = Particles(exhaust, Smoke, 40, 1.6f, 0.8f, 0.6f);
        ParticleSystem.MainModule exhaustMain = smokeSystem.main;
        exhaustMain.loop = true;
        exhaustMain.playOnAwake = true;
        ParticleSystem.EmissionModule exhaustEmission = smokeSystem.emission;
        exhaustEmission.rateOverTime = 4f;
        EmissionControl exhaustControl = exhaust.AddComponent<EmissionControl>();
        exhaustControl.Reference_Rigidbody = hull;
        exhaustControl.Emission_Type = 0;
        exhaustControl.Max_Velocity = 0f;
        // The curve starts at 0.3 rather than zero, so a standing tank still smokes: 12 × 0.3 =
        // 3.6 against 12 at the curve's end.
        exhaustControl.Curve = AnimationCurve.Linear(0f, 0.3f, 1f, 1f);
        exhaustControl.Max_Rate = 12f;
    }

    private static GameObject MakeShell()
    {
        GameObject template = GameObject.CreateTemplate("Shell");
        template.layer = LayerSettings.BulletLayer;
        Rigidbody body = template.AddComponent<Rigidbody>();
        body.mass = 10f;
        // At 800 m/s a shell covers 8 m in a hundredth of a second, so a sphere of 5 cm radius
        // tested only at the end of each step could pass through a target unnoticed.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        // Shells fly straight: the sight, the real-aim mark, the lock-on lead and the AI's shot check all trace a straight bore line.
        body.useGravity = false;
        template.AddComponent<SphereCollider>().radius = 0.05f;
        TrailRenderer trail = template.AddComponent<TrailRenderer>();
        // A tracer: 0.15 s of flight (120 m at 800 m/s), never thinner than 2.5 pixels, so a shell shows at 300 m and beyond.
        trail.time = 0.15f;
        trail.startWidth = 0.12f;
        trail.endWidth = 0.04f;
        trail.minPixelWidth = 2.5f;
        trail.minVertexDistance = 2f;
        trail.startColor = new Color(1f, 0.88f, 0.55f, 1f);
        trail.endColor = new Color(1f, 0.55f, 0.2f, 0f);
        // The trail is off in the template and nothing here turns it on, so whatever fires the
        // shell has to.
        trail.emitting = false;
        template.AddComponent<Poolable>().initialPoolCapacity = 8;
        Bullet bullet = template.AddComponent<Bullet>();
        bullet.pfImpact = Blast("Impact", 0.5f, 12, SoundClips.GunShot, 0.4f);
        bullet.pfExplosion = Blast("Explosion", 1.6f, 30, SoundClips.Explosion, 0.8f);
        bullet.pfDamageDecal = MarkTemplate("DamageDecal", new Color(0.05f, 0.04f, 0.03f, 0.9f), 0.45f);
        bullet.pfRicochetDecal = MarkTemplate("RicochetDecal", new Color(0.7f, 0.7f, 0.68f, 0.8f), 0.25f);
        return template;
    }

    /// <summary>
    /// Each call makes its own material, which keeps the dark damage mark and the pale ricochet
    /// mark from sharing a colour. It must be transparent for the disc's soft edge to blend.
    /// </summary>
    private static GameObject MarkTemplate(string name, Color colour, float size)
    {
        GameObject template = GameObject.CreateTemplate(name);
        Decal decal = template.AddComponent<Decal>();
        decal.material = new Material(Shader.unlit) { name = name, mainTexture = ProceduralTextures.SoftDisc(32), color = colour, isTransparent = true };
        decal.size = new Vector2(size, size);
        template.AddComponent<Poolable>().initialPoolCapacity = 8;
        template.AddComponent<BulletDecal>();
        return template;
    }

    /// <summary>
    /// All four flashes burst 8 particles; only size, and with it speed and light range, grows. The
    /// small one lights 0.6 × 8 = 4.8, the huge one 14.4.
    /// </summary>
    private static GameObject Flash(string name, float size) => Blast(name, size, 8, SoundClips.GunShot, 1f);

    /// <summary>A one-burst pooled effect of fire and smoke with a flash and a sound.</summary>
    private static GameObject Blast(string name, float size, int count, AudioClip clip, float volume)
    {
        GameObject template = GameObject.CreateTemplate(name);
        // The cap is twice the burst, so a full burst always fits, with room for a second one
        // while the first fades.
        ParticleSystem system = Particles(template, Fire, count * 2, 0.5f, size, size * 2f);
        ParticleSystem.EmissionModule emission = system.emission;
        // With no steady rate, the burst at time zero is the only source of particles.
        emission.rateOverTime = 0f;
        emission.SetBursts([new ParticleSystem.Burst(0f, count)]);
        system.isAdditive = true;
        Light light = template.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(1f, 0.7f, 0.35f);
        light.intensity = 2f;
        light.range = size * 8f;
        light.castsShadows = false;
        // Light, sound and particles all stay idle in the template, so creating a copy does not
        // set the effect off by itself.
        light.enabled = false;
        AudioSource sound = template.AddComponent<AudioSource>();
        sound.clip = clip;
        sound.volume = volume;
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        sound.maxDistance = 500f;
        template.AddComponent<PoolableEffect>().initialPoolCapacity = 2;
        template.AddComponent<ParticleControl>();
        return template;
    }

    /// <summary>Falling snow around the player's tank, switched on only on the snow map by the engine-sound object it sits under.</summary>
    public static void AddSnow(GameObject engineSound)
    {
        // The name comes from the engine-sound class's own constant, so the two cannot drift
        // apart.
        var snow = new GameObject(SoundControlEngine.SnowParticlesName, engineSound.transform);
        snow.transform.localPosition = new Vector3(0f, 12f, 0f);
        // Switched off before the particle system is added, so that playOnAwake takes effect when
        // the object is activated, not during setup.
        snow.SetActive(false);
        ParticleSystem flakes = Particles(snow, Snowflake, 400, 6f, 0.12f, 0.5f);
        ParticleSystem.MainModule main = flakes.main;
        main.loop = true;
        main.playOnAwake = true;
        main.gravityModifier = 0.05f;
        ParticleSystem.EmissionModule emission = flakes.emission;
        // Flakes live 3.6 to 6 s, so at 60 a second at most about 360 are in the air, under the
        // cap of 400.
        emission.rateOverTime = 60f;
        ParticleSystem.SizeOverLifetimeModule size = flakes.sizeOverLifetime;
        // Undoes the helper's doubling in size, since flakes should not swell as they fall.
        size.endMultiplier = 1f;
        ParticleSystem.ShapeModule shape = flakes.shape;
        // Replaces the helper's radius of 0.12 × 0.3 = 0.036, which would drop all the snow from a
        // single point.
        shape.radius = 18f;
    }

    private static GameObject MakeBurningWreck()
    {
        GameObject template = GameObject.CreateTemplate("BurningWreck");
        ParticleSystem flames = Particles(template, Fire, 40, 0.9f, 0.9f, 1.2f);
        flames.isAdditive = true;
        ParticleSystem.MainModule flameMain = flames.main;
        flameMain.loop = true;
        ParticleSystem.EmissionModule flameEmission = flames.emission;
        // At 20 a second and at most 0.9 s of life, about 18 flames burn at once, well within the
        // cap of 40.
        flameEmission.rateOverTime = 20f;
        var smokeColumn = new GameObject("Smoke", template.transform);
        smokeColumn.transform.localPosition = new Vector3(0f, 1f, 0f);
        ParticleSystem smokeSystem = Particles(smokeColumn, Smoke, 60, 4f, 1.5f, 1.8f);
        ParticleSystem.MainModule smokeMain = smokeSystem.main;
        smokeMain.loop = true;
        // Negative gravity makes the smoke rise; it starts 1 m above the flames.
        smokeMain.gravityModifier = -0.08f;
        ParticleSystem.EmissionModule smokeEmission = smokeSystem.emission;
        smokeEmission.rateOverTime = 10f;
        template.AddComponent<PoolableEffect>().initialPoolCapacity = 1;
        return template;
    }

    /// <summary>
    /// Life, size and speed are upper limits: particles draw from 60% of life and size and from
    /// half the speed. A size of 0.5 thus gives 0.3 to 0.5 and a spawn radius of 0.15. Looping and
    /// playing on awake are off until the caller turns them on.
    /// </summary>
    private static ParticleSystem Particles(GameObject owner, Material material, int max, float life, float size, float speed)
    {
        ParticleSystem system = owner.AddComponent<ParticleSystem>();
        system.material = material;
        ParticleSystem.MainModule main = system.main;
        main.loop = false;
        main.playOnAwake = false;
        main.maxParticles = max;
        main.duration = life;
        main.startLifetime = new MinMaxCurve(life * 0.6f, life);
        main.startSpeed = new MinMaxCurve(speed * 0.5f, speed);
        main.startSize = new MinMaxCurve(size * 0.6f, size);
        main.drag = 1f;
        ParticleSystem.SizeOverLifetimeModule growth = system.sizeOverLifetime;
        growth.endMultiplier = 2f;
        ParticleSystem.ColorOverLifetimeModule fade = system.colorOverLifetime;
        // White leaves the material's hue alone, so only the alpha runs out and particles fade
        // instead of vanishing abruptly while they grow.
        fade.endColor = new Color(1f, 1f, 1f, 0f);
        ParticleSystem.ShapeModule shape = system.shape;
        shape.shapeType = ParticleShape.Sphere;
        shape.radius = size * 0.3f;
        return system;
    }

    /// <summary>One runtime's share of this service.</summary>
    private sealed class EffectTemplates
    {
        /// <summary>
        /// Null means not built yet; the matching property fills the field on its first read.
        /// </summary>
        public GameObject? shell;
        public GameObject?[]? muzzleFlashes;
        public GameObject? ammunitionExplosion;
        public GameObject? burningWreck;
        public Material? fire;
        public Material? smoke;
        public Material? snowflake;
    }
}
