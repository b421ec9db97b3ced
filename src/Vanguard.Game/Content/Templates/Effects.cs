/*
 * Builds particle systems in code and returns the root system of each effect for the caller to
 * play, retune or keep. The builders start from NewSystem, which makes the object, and the short
 * effects pass through OneShot, which strips continuous emission before bursts or a new rate are
 * set. The walking dust and the buff zone skip OneShot and emit at a steady rate. No state is held
 * here, so every call creates new objects under the parent it is given, and that parent's movement
 * and lifetime apply to them.
 */
using System.Numerics;
using Vanguard.Engine.Mathematics;
using Vanguard.Engine.Rendering;
using Vanguard.Engine.Scene;

namespace Vanguard.Game.Content.Templates;

/// <summary>
/// The game's particle effects, each built as an object under a parent and left stopped until played
/// (one-shots clean nothing up themselves: destroy the object when done, or keep it and play it again).
/// Effects made of several systems nest them as children, so playing the root plays them all.
/// </summary>
public static class Effects
{
    /// <summary>
    /// The system sits on a child object of its own, so its offset and rotation can be set without
    /// touching the parent.
    /// </summary>
    private static ParticleSystem NewSystem(Transform parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// With looping off and the rate at zero, nothing is emitted until the caller adds a burst or
    /// sets a rate again. It returns the same system, so it chains onto NewSystem; call it first,
    /// because it overwrites the rate.
    /// </summary>
    private static ParticleSystem OneShot(this ParticleSystem ps, float duration = 0.1f)
    {
        ps.Looping = false;
        ps.Duration = duration;
        ps.RateOverTime = 0f;
        return ps;
    }

    /// <summary>A barrel's blast: a fireball, sparks, tumbling debris and a rising smoke cloud.</summary>
    public static ParticleSystem Explosion(Transform parent, Vector3 localPosition, float scale = 1f)
    {
        // The fireball is the root of the effect, and the five other systems are its children. The
        // scale stretches the fire, flash and smoke sizes but not the size of sparks or debris: at
        // 0.6 the flash is 1.92 across while a spark stays 0.08 to 0.16.
        ParticleSystem fire = NewSystem(parent, "ExplosionVFX", localPosition).OneShot();
        fire.Bursts.Add(new ParticleBurst(0f, 40));
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 0.35f * scale;
        fire.StartSpeed = new ParticleRange(1.5f * scale, 5f * scale);
        fire.StartLifetime = new ParticleRange(0.35f, 0.8f);
        fire.StartSize = new ParticleRange(0.9f * scale, 1.9f * scale);
        fire.StartColor = new ParticleColor(new Color(1f, 0.78f, 0.3f, 0.95f), new Color(1f, 0.38f, 0.1f, 0.9f));
        // The zero alpha fades the fire out completely by the end of each particle's life, while
        // the other channels darken it towards a dull red.
        fire.EndColorMultiplier = new Color(0.7f, 0.4f, 0.3f, 0f);
        fire.EndSizeMultiplier = 1.6f;
        fire.Drag = 3f;

        // One motionless particle that lives 0.18 seconds gives the instant of light; being
        // additive, it brightens what lies behind it instead of covering it.
        ParticleSystem flash = NewSystem(fire.Transform, "Flash", Vector3.Zero).OneShot();
        flash.Bursts.Add(new ParticleBurst(0f, 1));
        flash.Shape = ParticleShape.Point;
        flash.StartSpeed = 0f;
        flash.StartLifetime = 0.18f;
        flash.StartSize = 3.2f * scale;
        flash.StartColor = new Color(1f, 0.75f, 0.35f, 0.8f);
        flash.EndSizeMultiplier = 1.4f;
        flash.Additive = true;

        ParticleSystem core = NewSystem(fire.Transform, "Core", Vector3.Zero).OneShot();
        core.Bursts.Add(new ParticleBurst(0f, 12));
        core.Shape = ParticleShape.Sphere;
        core.ShapeRadius = 0.3f * scale;
        core.StartSpeed = new ParticleRange(0.5f, 2.5f);
        core.StartLifetime = new ParticleRange(0.3f, 0.55f);
        core.StartSize = new ParticleRange(0.8f * scale, 1.4f * scale);
        core.StartColor = new ParticleColor(new Color(1f, 0.7f, 0.25f, 0.9f), new Color(1f, 0.45f, 0.1f, 0.8f));
        core.Drag = 2f;
        core.Additive = true;

        ParticleSystem sparks = NewSystem(fire.Transform, "Sparks", Vector3.Zero).OneShot();
        sparks.Bursts.Add(new ParticleBurst(0f, 45));
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.2f;
        sparks.StartSpeed = new ParticleRange(6f * scale, 14f * scale);
        sparks.StartLifetime = new ParticleRange(0.3f, 0.7f);
        sparks.StartSize = new ParticleRange(0.08f, 0.16f);
        sparks.StartColor = new ParticleColor(Color.FromHex("#FFE08A"), Color.FromHex("#FF9A3A"));
        sparks.GravityModifier = 1.2f;
        sparks.Drag = 1f;
        sparks.RenderMode = ParticleRenderMode.Stretched;
        sparks.Additive = true;

        ParticleSystem debris = NewSystem(fire.Transform, "Debris", Vector3.Zero).OneShot();
        debris.Bursts.Add(new ParticleBurst(0f, 14));
        debris.Shape = ParticleShape.Sphere;
        debris.ShapeRadius = 0.3f;
        debris.StartSpeed = new ParticleRange(4f, 9f);
        debris.StartLifetime = new ParticleRange(0.8f, 1.3f);
        debris.StartSize = new ParticleRange(0.1f, 0.24f);
        debris.StartColor = new ParticleColor(Color.FromHex("#D8382E"), Color.FromHex("#3A3A3E"));
        // White multiplies by one, so the chunks keep their colour and opacity until they vanish,
        // as solid pieces should.
        debris.EndColorMultiplier = Color.White;
        debris.GravityModifier = 2f;
        debris.AngularSpeed = new ParticleRange(200f, 600f);
        debris.RenderMode = ParticleRenderMode.Cube;

        ParticleSystem smoke = NewSystem(fire.Transform, "Smoke", Vector3.Zero).OneShot();
        // The short delay lets the fireball show first, so the smoke appears to come out of it.
        smoke.StartDelay = 0.08f;
        smoke.Bursts.Add(new ParticleBurst(0f, 18));
        smoke.Shape = ParticleShape.Sphere;
        smoke.ShapeRadius = 0.6f * scale;
        smoke.StartSpeed = new ParticleRange(0.6f, 2f);
        smoke.StartLifetime = new ParticleRange(1.2f, 2.2f);
        smoke.StartSize = new ParticleRange(1.0f * scale, 1.8f * scale);
        smoke.StartColor = new ParticleColor(new Color(0.3f, 0.28f, 0.27f, 0.6f), new Color(0.5f, 0.48f, 0.46f, 0.5f));
        smoke.EndSizeMultiplier = 2.2f;
        // A negative gravity modifier makes the smoke rise instead of fall, and the drag below
        // slows its first outward push.
        smoke.GravityModifier = -0.12f;
        smoke.Drag = 1.2f;
        return fire;
    }

    /// <summary>A muzzle flash: a bright burst and a few streaks along the barrel (+Z). Emit per shot with <see cref="ParticleSystem.Play"/>.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        // The 0.02 second duration and lifetimes under a tenth of a second let the flash finish
        // between shots, so one system can be replayed for each of them.
        ParticleSystem flash = NewSystem(muzzle, "MuzzleVFX", Vector3.Zero).OneShot(0.02f);
        flash.Bursts.Add(new ParticleBurst(0f, 3));
        flash.Shape = ParticleShape.Cone;
        flash.ConeAngle = 8f;
        flash.ShapeRadius = 0.01f;
        flash.StartSpeed = new ParticleRange(0.5f, 2f);
        flash.StartLifetime = new ParticleRange(0.05f, 0.09f);
        flash.StartSize = new ParticleRange(0.3f, 0.5f);
        flash.StartColor = new ParticleColor(Color.FromHex("#FFF2B0"), Color.FromHex("#FFB040"));
        flash.Additive = true;
        // Simulating in local space keeps the flash attached to the muzzle when the shooter moves
        // or turns.
        flash.WorldSpace = false;

        ParticleSystem streaks = NewSystem(flash.Transform, "Streaks", Vector3.Zero).OneShot(0.02f);
        streaks.Bursts.Add(new ParticleBurst(0f, 4));
        streaks.Shape = ParticleShape.Cone;
        streaks.ConeAngle = 20f;
        streaks.StartSpeed = new ParticleRange(6f, 10f);
        streaks.StartLifetime = new ParticleRange(0.05f, 0.1f);
        streaks.StartSize = new ParticleRange(0.06f, 0.1f);
        streaks.StartColor = Color.FromHex("#FFE39A");
        streaks.RenderMode = ParticleRenderMode.Stretched;
        streaks.Additive = true;
        return flash;
    }

    /// <summary>Sparks and a puff where a bullet lands.</summary>
    public static ParticleSystem Hit(Transform parent, Vector3 localPosition, Color tint)
    {
        // The tint is one end of the colour range and pale yellow the other, so sparks vary
        // between them. CombatTemplates.CriticalBurst reuses the returned system, replacing its
        // burst, speed and size, so changes to shape, gravity or lifetime here also alter critical
        // hits.
        ParticleSystem hit = NewSystem(parent, "HitVFX", localPosition).OneShot();
        hit.Bursts.Add(new ParticleBurst(0f, 10));
        hit.Shape = ParticleShape.Sphere;
        hit.ShapeRadius = 0.05f;
        hit.StartSpeed = new ParticleRange(2f, 5f);
        hit.StartLifetime = new ParticleRange(0.12f, 0.3f);
        hit.StartSize = new ParticleRange(0.06f, 0.12f);
        hit.StartColor = new ParticleColor(Color.FromHex("#FFF0B0"), tint);
        hit.GravityModifier = 0.6f;
        hit.RenderMode = ParticleRenderMode.Stretched;
        hit.Additive = true;
        return hit;
    }

    /// <summary>An enemy's death: a pop of its colour and a ring of dust.</summary>
    public static ParticleSystem Death(Transform parent, Vector3 localPosition, Color tint)
    {
        ParticleSystem pop = NewSystem(parent, "DeathVFX", localPosition).OneShot();
        pop.Bursts.Add(new ParticleBurst(0f, 24));
        pop.Shape = ParticleShape.Sphere;
        pop.ShapeRadius = 0.3f;
        pop.StartSpeed = new ParticleRange(2f, 5f);
        pop.StartLifetime = new ParticleRange(0.4f, 0.8f);
        pop.StartSize = new ParticleRange(0.12f, 0.22f);
        // Pieces range from the pure tint to the same tint moved 40 percent towards white, which
        // gives variety without a second colour from the caller.
        pop.StartColor = new ParticleColor(tint, Color.Lerp(tint, Color.White, 0.4f));
        pop.EndColorMultiplier = Color.White;
        // Pieces shrink to a tenth of their starting size, for example from 0.2 to 0.02, which
        // hides their removal because their colour does not fade.
        pop.EndSizeMultiplier = 0.1f;
        pop.GravityModifier = 1f;
        pop.RenderMode = ParticleRenderMode.Cube;
        pop.AngularSpeed = new ParticleRange(180f, 540f);
        // A positive burst makes this a single puff, and as a child of the pop it plays along with
        // it.
        Dust(pop.Transform, Vector3.Zero, burst: 12);
        return pop;
    }

    /// <summary>Dust kicked up at the feet; looping while walking, or one puff with <paramref name="burst"/>.</summary>
    public static ParticleSystem Dust(Transform parent, Vector3 localPosition, int burst = 0)
    {
        ParticleSystem dust = NewSystem(parent, "DustVFX", localPosition);
        // Cones emit along local +Z, so turning -90 degrees about X aims this one straight up.
        dust.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        // Zero or a negative count selects the steady trail of 14 particles a second; a positive
        // count emits that many at once and stops. The settings after this branch apply to both
        // forms.
        if (burst > 0)
        {
            dust.OneShot();
            dust.Bursts.Add(new ParticleBurst(0f, burst));
        }
        else
        {
            dust.RateOverTime = 14f;
        }

        dust.Shape = ParticleShape.Cone;
        dust.ConeAngle = 60f;
        dust.ShapeRadius = 0.25f;
        dust.StartSpeed = new ParticleRange(0.3f, 1.2f);
        dust.StartLifetime = new ParticleRange(0.4f, 0.8f);
        dust.StartSize = new ParticleRange(0.18f, 0.35f);
        dust.StartColor = new Color(0.78f, 0.7f, 0.55f, 0.5f);
        dust.EndSizeMultiplier = 2f;
        dust.Drag = 2f;
        return dust;
    }

    /// <summary>Confetti for a win: bright tumbling flakes falling slowly.</summary>
    public static ParticleSystem Confetti(Transform parent, Vector3 localPosition)
    {
        ParticleSystem c = NewSystem(parent, "ConfettiVFX", localPosition).OneShot(0.3f);
        c.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        c.Bursts.Add(new ParticleBurst(0f, 80));
        c.Shape = ParticleShape.Cone;
        c.ConeAngle = 35f;
        c.ShapeRadius = 0.5f;
        c.StartSpeed = new ParticleRange(6f, 11f);
        c.StartLifetime = new ParticleRange(2f, 3f);
        c.StartSize = new ParticleRange(0.08f, 0.16f);
        c.StartColor = new ParticleColor(Color.FromHex("#FF4D6D"), Color.FromHex("#4DD2FF"));
        c.EndColorMultiplier = Color.White;
        c.GravityModifier = 0.35f;
        c.Drag = 1.5f;
        c.AngularSpeed = new ParticleRange(180f, 720f);
        c.RenderMode = ParticleRenderMode.Cube;
        // Running on unscaled time keeps the flakes falling when the game's time scale is lowered
        // or set to zero.
        c.UnscaledTime = true;
        return c;
    }

    /// <summary>A column of rising golden light for a level-up.</summary>
    public static ParticleSystem LevelUp(Transform parent, Vector3 localPosition)
    {
        ParticleSystem up = NewSystem(parent, "LevelUpVFX", localPosition).OneShot(0.6f);
        up.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        // This must follow OneShot, which set the rate to zero. At 90 a second for 0.6 seconds the
        // column holds about 54 particles, spread over its duration rather than released in one
        // burst.
        up.RateOverTime = 90f;
        up.Shape = ParticleShape.Cone;
        up.ConeAngle = 2f;
        up.ShapeRadius = 0.6f;
        up.StartSpeed = new ParticleRange(2f, 4.5f);
        up.StartLifetime = new ParticleRange(0.6f, 1.1f);
        up.StartSize = new ParticleRange(0.1f, 0.22f);
        up.StartColor = new ParticleColor(Color.FromHex("#FFE26A"), Color.FromHex("#FFFFFF"));
        up.Additive = true;
        return up;
    }

    /// <summary>A looping shimmer over a buff zone on the ground.</summary>
    public static ParticleSystem BuffZone(Transform parent, Vector3 localPosition, Color tint, float radius)
    {
        ParticleSystem zone = NewSystem(parent, "BuffZoneVFX", localPosition);
        zone.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        // The rate grows with the radius, so a wider zone does not look empty: a radius of 1.3
        // gives 15.6 particles a second. It grows linearly while the area grows with the square,
        // so large zones are still somewhat sparser.
        zone.RateOverTime = 12f * radius;
        zone.Shape = ParticleShape.Cone;
        // A zero angle sends the particles straight up from the disc, so the shimmer stays within
        // the zone's radius.
        zone.ConeAngle = 0f;
        zone.ShapeRadius = radius;
        zone.StartSpeed = new ParticleRange(0.4f, 1f);
        zone.StartLifetime = new ParticleRange(1f, 1.8f);
        zone.StartSize = new ParticleRange(0.08f, 0.16f);
        zone.StartColor = tint;
        zone.Additive = true;
        // The shimmer starts by itself when its object is enabled; a caller that wants to start it
        // later must clear this, as BuffZoneTemplates does.
        zone.PlayOnEnable = true;
        return zone;
    }

    /// <summary>The sparkle that runs along a gate when it unlocks.</summary>
    public static ParticleSystem Gate(Transform parent, Vector3 localPosition, float width)
    {
        ParticleSystem gate = NewSystem(parent, "GateVFX", localPosition).OneShot(0.5f);
        gate.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        // About 80 particles come out over the half second (160 * 0.5), set after OneShot because
        // that call zeroes the rate.
        gate.RateOverTime = 160f;
        gate.Shape = ParticleShape.Cone;
        gate.ConeAngle = 10f;
        // The shape takes a radius, so half the width makes the sparkle span the gate: a width of
        // 4 gives a radius of 2.
        gate.ShapeRadius = width / 2f;
        gate.StartSpeed = new ParticleRange(1.5f, 4f);
        gate.StartLifetime = new ParticleRange(0.5f, 1f);
        gate.StartSize = new ParticleRange(0.1f, 0.2f);
        gate.StartColor = new ParticleColor(Color.FromHex("#6CFFB0"), Color.FromHex("#D8FFF0"));
        gate.Additive = true;
        return gate;
    }
}
