/*
 * Builds object templates for short visual effects and spawns copies of them. A template is a root
 * holding an EffectLifetime, with children made by the Glow, Burst and Light helpers: animated
 * meshes, particle bursts and fading point lights. After Spawn nothing here runs again; the
 * components play on game time until the lifetime destroys the root and its children together.
 * That lifetime must therefore exceed the longest delay plus life among the parts. Animations
 * write only their child's local scale, which leaves the root's scale free for sizing the copy.
 */
using System.Numerics;

namespace Siegeworks.Engine;

/// <summary>
/// Builders of the stock effect templates. Each effect is authored at unit size around its origin and
/// removes itself when it is over; scale the copy's root to size it (the explosion is 1 m across at scale 1,
/// so a blast of radius r is spawned at scale 2r).
/// </summary>
public static class EffectTemplates
{
    /// <summary>Flash, fireball, smoke, sparks, a ground-level shockwave ring and a short burst of light.</summary>
    public static ObjectTemplate Explosion() => ObjectTemplate.Build("Explosion", root =>
    {
        // Smoke is the last part to end: 0.08 s of delay plus at most 2.2 s of life is about 2.28
        // s. A lifetime below that would cut it off mid-fade.
        root.AddComponent<EffectLifetime>().Lifetime = 2.6f;

        Glow(root, "Flash", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, new Color(1f, 0.97f, 0.85f, 1f), new Color(1f, 0.55f, 0.2f, 0f), 0.3f, 1.15f, 0.22f);
        Glow(root, "Core", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, new Color(1f, 0.62f, 0.2f, 0.9f), new Color(0.8f, 0.2f, 0.05f, 0f), 0.25f, 0.8f, 0.6f);
        // The ring outruns the flash, ending at 2.6 times its size against 1.15. With the default
        // ease-out it is already at 0.2 + 2.4 * 0.875 = 2.3 halfway through its 0.5 s.
        Glow(root, "Shockwave", PrimitiveShape.Ring, Vector3.Zero, Vector3.One, new Color(1f, 0.88f, 0.65f, 0.9f), new Color(1f, 0.55f, 0.25f, 0f), 0.2f, 2.6f, 0.5f);

        var fire = Burst(root, "Fireball");
        fire.Count = 18;
        fire.EmitRadius = 0.12f;
        fire.VelocityScale = new Vector3(1f, 0.85f, 1f);
        fire.SpeedMin = 0.6f;
        fire.SpeedMax = 1.5f;
        fire.Drag = 2.5f;
        // ParticleBurst negates this value, so a negative gravity accelerates the fire upwards.
        fire.Gravity = -0.6f;
        fire.LifetimeMin = 0.45f;
        fire.LifetimeMax = 0.9f;
        fire.StartSize = 0.36f;
        fire.EndSize = 0.12f;
        fire.StartColor = new Color(1f, 0.78f, 0.32f, 1f);
        fire.EndColor = new Color(0.9f, 0.22f, 0.05f, 0f);

        var smoke = Burst(root, "Smoke");
        smoke.Count = 14;
        // Additive blending can only brighten what lies behind it, so grey smoke needs Transparent
        // to darken the scene. Zero emission then leaves it lit by the sun.
        smoke.Blend = MaterialBlend.Transparent;
        smoke.Emission = 0f;
        smoke.Delay = 0.08f;
        smoke.EmitRadius = 0.15f;
        // Measured from the default upward direction, so no smoke is launched below the
        // horizontal.
        smoke.Spread = 70f;
        smoke.SpeedMin = 0.3f;
        smoke.SpeedMax = 0.8f;
        smoke.Drag = 1.2f;
        smoke.Gravity = -0.25f;
        smoke.LifetimeMin = 1.2f;
        smoke.LifetimeMax = 2.2f;
        smoke.StartSize = 0.25f;
        smoke.EndSize = 0.62f;
        smoke.StartColor = new Color(0.36f, 0.33f, 0.31f, 0.8f);
        smoke.EndColor = new Color(0.62f, 0.6f, 0.58f, 0f);

        var sparks = Burst(root, "Sparks");
        sparks.Count = 26;
        // Spin shows on a cube but not on a sphere; at 720 degrees per second a spark turns twice
        // a second.
        sparks.Shape = PrimitiveShape.Cube;
        sparks.SpeedMin = 1.5f;
        sparks.SpeedMax = 3.2f;
        sparks.Drag = 1.5f;
        sparks.Gravity = 2.5f;
        sparks.LifetimeMin = 0.35f;
        sparks.LifetimeMax = 0.8f;
        sparks.StartSize = 0.06f;
        sparks.EndSize = 0.02f;
        sparks.SpinSpeed = 720f;
        sparks.StartColor = new Color(1f, 0.92f, 0.55f, 1f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);

        Light(root, new Color(1f, 0.65f, 0.3f), 4f, 2.5f, 0.6f);
    });

    /// <summary>A golden pillar, a ring on the ground and sparkles rising around an upgraded character.</summary>
    public static ObjectTemplate LevelUpBurst() => ObjectTemplate.Build("LevelUpBurst", root =>
    {
        // Covers the sparkles, which live up to 1.4 s, and the stars, which end by about 1.15 s
        // with their delay.
        root.AddComponent<EffectLifetime>().Lifetime = 2f;

        // The animation multiplies this size on all axes, so the pillar keeps its proportions
        // while its scale goes from (0.24, 0.66, 0.24) to (0.92, 2.53, 0.92).
        Glow(root, "Pillar", PrimitiveShape.Cylinder, new Vector3(0f, 1.1f, 0f), new Vector3(0.8f, 2.2f, 0.8f), new Color(1f, 0.85f, 0.35f, 0.55f), new Color(1f, 0.7f, 0.2f, 0f), 0.3f, 1.15f, 0.9f);
        Glow(root, "Ring", PrimitiveShape.Ring, new Vector3(0f, 0.05f, 0f), Vector3.One, new Color(1f, 0.9f, 0.45f, 0.9f), new Color(1f, 0.75f, 0.3f, 0f), 0.3f, 2.2f, 0.7f);

        var sparkles = Burst(root, "Sparkles");
        sparkles.Count = 30;
        sparkles.Shape = PrimitiveShape.Cube;
        sparkles.EmitRadius = 0.35f;
        sparkles.Spread = 35f;
        sparkles.SpeedMin = 2f;
        sparkles.SpeedMax = 4f;
        sparkles.Drag = 1.2f;
        sparkles.Gravity = 1.5f;
        sparkles.LifetimeMin = 0.8f;
        sparkles.LifetimeMax = 1.4f;
        sparkles.StartSize = 0.09f;
        sparkles.EndSize = 0f;
        sparkles.SpinSpeed = 360f;
        sparkles.StartColor = new Color(1f, 0.9f, 0.4f, 1f);
        sparkles.EndColor = new Color(1f, 0.75f, 0.25f, 0f);

        var stars = Burst(root, "Stars");
        stars.Count = 14;
        stars.Delay = 0.15f;
        // Particles live in the burst's local space, so moving the child lifts the point they are
        // thrown from to 1 unit above the root.
        stars.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        stars.SpeedMin = 1f;
        stars.SpeedMax = 2f;
        stars.Drag = 2f;
        stars.LifetimeMin = 0.6f;
        stars.LifetimeMax = 1f;
        stars.StartSize = 0.12f;
        stars.EndSize = 0f;
        stars.StartColor = new Color(1f, 1f, 0.9f, 1f);
        stars.EndColor = new Color(1f, 0.85f, 0.4f, 0f);

        Light(root, new Color(1f, 0.85f, 0.45f), 2.5f, 4f, 1f);
    });

    /// <summary>A small puff of dust and a few chips where something slams into a wall.</summary>
    public static ObjectTemplate WallHitPuff() => ObjectTemplate.Build("WallHitPuff", root =>
    {
        // Dust and chips both live at most 1 s, which leaves 0.2 s to spare.
        root.AddComponent<EffectLifetime>().Lifetime = 1.2f;

        var dust = Burst(root, "Dust");
        dust.Count = 12;
        dust.Blend = MaterialBlend.Transparent;
        dust.Emission = 0.3f;
        dust.SpeedMin = 0.5f;
        dust.SpeedMax = 1.4f;
        dust.Drag = 3f;
        dust.Gravity = -0.2f;
        dust.LifetimeMin = 0.5f;
        dust.LifetimeMax = 1f;
        dust.StartSize = 0.18f;
        dust.EndSize = 0.45f;
        dust.StartColor = new Color(0.62f, 0.55f, 0.47f, 0.8f);
        dust.EndColor = new Color(0.7f, 0.66f, 0.6f, 0f);

        var chips = Burst(root, "Chips");
        chips.Count = 8;
        chips.Shape = PrimitiveShape.Cube;
        chips.Blend = MaterialBlend.Transparent;
        chips.Emission = 0f;
        chips.SpeedMin = 1.5f;
        chips.SpeedMax = 3f;
        chips.Drag = 0.5f;
        // Acceleration is in local units, so it grows with the root's scale: 9.8 at scale 1, 19.6
        // in world units at scale 2.
        chips.Gravity = 9.8f;
        chips.LifetimeMin = 0.6f;
        chips.LifetimeMax = 1f;
        chips.StartSize = 0.09f;
        chips.EndSize = 0.07f;
        chips.SpinSpeed = 540f;
        chips.StartColor = new Color(0.58f, 0.42f, 0.32f, 1f);
        // Same colour as the start with zero alpha, so chips fade out without changing hue.
        chips.EndColor = new Color(0.58f, 0.42f, 0.32f, 0f);
    });

    /// <summary>A low ring of dust rolling out along the ground where a brick lands hard.</summary>
    public static ObjectTemplate DustPuff() => ObjectTemplate.Build("DustPuff", root =>
    {
        // The longest-lived dust lasts 1.2 s, inside this limit.
        root.AddComponent<EffectLifetime>().Lifetime = 1.4f;

        var dust = Burst(root, "Dust");
        dust.Count = 14;
        dust.Blend = MaterialBlend.Transparent;
        dust.Emission = 0.25f;
        dust.Spread = 90f;
        // A 90 degree spread fills the upper half-space, and this scale flattens it: a particle
        // thrown straight up at 1.6 leaves at only 0.4, while sideways speed is kept.
        dust.VelocityScale = new Vector3(1f, 0.25f, 1f);
        dust.SpeedMin = 0.8f;
        dust.SpeedMax = 1.6f;
        dust.Drag = 2.5f;
        dust.Gravity = -0.1f;
        dust.LifetimeMin = 0.6f;
        dust.LifetimeMax = 1.2f;
        dust.StartSize = 0.2f;
        dust.EndSize = 0.55f;
        dust.StartColor = new Color(0.7f, 0.64f, 0.55f, 0.7f);
        dust.EndColor = new Color(0.75f, 0.72f, 0.66f, 0f);
    });

    /// <summary>Creates a copy of an effect at a point (no rotation, no parent) at the given uniform scale.</summary>
    public static SceneObject Spawn(ObjectTemplate effect, Vector3 position, float scale = 1f)
    {
        // The copy destroys itself when its lifetime ends, so a caller that keeps the reference
        // must expect the object to go away.
        var copy = SceneObject.Instantiate(effect, position, Quaternion.Identity);
        copy.Transform.LocalScale = new Vector3(scale);
        return copy;
    }

    /// <summary>
    /// A glowing primitive that grows from <paramref name="startScale"/> to <paramref name="endScale"/> and fades
    /// from <paramref name="start"/> to <paramref name="end"/> over <paramref name="duration"/> seconds, after
    /// <paramref name="delay"/>: the flash, the rings and the columns that effects are made of.
    /// </summary>
    public static void Glow(SceneObject root, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color start, Color end, float startScale, float endScale, float duration, float delay = 0f)
    {
        var part = root.CreateChild(name);
        part.Transform.LocalPosition = position;
        // Set before the animation is added, because EffectAnimation captures the local scale
        // once, when first enabled, and multiplies that value from then on.
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(shape);
        renderer.CastShadows = false;
        // Softness is 0 for rings and 1 for other shapes.
        renderer.Material = new Material(start, name) { Blend = MaterialBlend.Additive, Emission = 1f, Fog = false }
            .WithFloat(Material.SoftnessProperty, shape == PrimitiveShape.Ring ? 0f : 1f);
        // Ease stays at its EaseOut default, so growth and fade are front-loaded: at half the
        // duration t is 1 - 0.5^3 = 0.875.
        var animation = part.AddComponent<EffectAnimation>();
        animation.StartColor = start;
        animation.EndColor = end;
        animation.StartScale = startScale;
        animation.EndScale = endScale;
        animation.Duration = duration;
        // HiddenDuringDelay is on by default, so the part stays invisible until the delay has
        // passed.
        animation.Delay = delay;
    }

    /// <summary>
    /// Returns a burst with its defaults: additive unlit spheres thrown in all directions without
    /// gravity. Builders set only what differs, and the burst reads its launch settings when it
    /// fires, not when it is added.
    /// </summary>
    private static ParticleBurst Burst(SceneObject root, string name) => root.CreateChild(name).AddComponent<ParticleBurst>();

    private static void Light(SceneObject root, Color color, float intensity, float range, float duration)
    {
        var part = root.CreateChild("Light");
        var light = part.AddComponent<PointLight>();
        light.Color = color;
        // This is the peak. The animation captures it as its base and multiplies it by a factor
        // falling from 1 to 0, so an intensity of 4 is down to 0.5 at half the duration. Setting
        // it after the capture would leave the fade working from the wrong base.
        light.Intensity = intensity;
        light.Range = range;
        var animation = part.AddComponent<EffectAnimation>();
        animation.Duration = duration;
        animation.StartLight = 1f;
        animation.EndLight = 0f;
    }
}
