using System.Numerics;
using Siegeworks.Engine;
using Siegeworks.Engine.UI;
using Siegeworks.Game.Services;
using Siegeworks.Game.UI;

namespace Siegeworks.Game.Scenes;

/// <summary>Builds the effect pieces: the gold coin and its pool, and the level-up burst with its manager.</summary>
public static class EffectLayouts
{
    /// <summary>Edge of a flying gold icon, in canvas units.</summary>
    public const float GoldIconSize = 64f;

    /// <summary>A drawn coin: a dark rim, a gold face and a small shine; it lets the pointer through.</summary>
    public static Image Coin(Transform parent, string name, Vector2 position, float size)
    {
        var rim = UIParts.Box(parent, name, UiPalette.GoldRim, UIParts.Centre, position, new Vector2(size, size), size * 0.5f);
        float face = size * 0.8f;
        UIParts.Box(rim.Transform, "Face", UiPalette.Gold, UIParts.Centre, Vector2.Zero, new Vector2(face, face), face * 0.5f);
        float shine = size * 0.22f;
        UIParts.Box(rim.Transform, "Shine", UiPalette.GoldShine, UIParts.Centre, new Vector2(-size * 0.17f, size * 0.17f), new Vector2(shine, shine), shine * 0.5f);
        return rim;
    }

    /// <summary>The gold icon the reward bursts fly; it never catches the pointer.</summary>
    public static ObjectTemplate GoldIconTemplate() => ObjectTemplate.Build("GoldIcon", root =>
    {
        var rect = root.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(GoldIconSize, GoldIconSize);
        Coin(root.Transform, "Coin", Vector2.Zero, GoldIconSize);
    });

    /// <summary>The icon pool, its idle icons under <paramref name="canvas"/>; it registers with the running session.</summary>
    public static UIIconPool IconPool(Transform parent, Transform canvas, MatchSession? session = null, int poolSize = 100)
    {
        var obj = new SceneObject(nameof(UIIconPool), active: false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var pool = obj.AddComponent<UIIconPool>();
        pool.session = session;
        pool.goldIconPrefab = GoldIconTemplate();
        pool.poolSize = poolSize;
        pool.iconPoolParent = canvas;
        obj.SetActive(true);
        return pool;
    }

    /// <summary>The effects manager with the level-up burst; it registers with the running session.</summary>
    public static VFXManager Vfx(Transform parent, MatchSession? session = null)
    {
        var obj = new SceneObject(nameof(VFXManager), active: false);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var vfx = obj.AddComponent<VFXManager>();
        vfx.session = session;
        vfx.levelUpVFX = LevelUpEffect();
        obj.SetActive(true);
        return vfx;
    }

    /// <summary>
    /// The level-up burst around the monster (it is placed at the monster's centre): a golden column, two rings
    /// rolling out on the ground under it, sparkles fountaining up in two waves, stars around the body and a warm
    /// light. Laid out for a monster a metre across and built <see cref="MonsterBuilder.Size"/> times larger, as
    /// the monster is: drawn a metre across, the whole burst stayed inside the monster's body.
    /// It lives until its owner removes it.
    /// </summary>
    public static ObjectTemplate LevelUpEffect() => ObjectTemplate.Build("LevelUpVFX", root =>
    {
        const float k = MonsterBuilder.Size;
        const float feet = -MonsterBuilder.Radius;
        EffectTemplates.Glow(root, "Column", PrimitiveShape.Cylinder, new Vector3(0f, feet + (1.6f * k), 0f), new Vector3(1.3f, 3.2f, 1.3f) * k, new Color(1f, 0.86f, 0.35f, 0.6f), new Color(1f, 0.7f, 0.2f, 0f), 0.2f, 1.2f, 1.2f, 0f);
        EffectTemplates.Glow(root, "Ring", PrimitiveShape.Ring, new Vector3(0f, feet + 0.05f, 0f), new Vector3(1.6f * k, 1f, 1.6f * k), new Color(1f, 0.92f, 0.5f, 0.95f), new Color(1f, 0.75f, 0.3f, 0f), 0.3f, 2.6f, 0.9f, 0f);
        EffectTemplates.Glow(root, "SecondRing", PrimitiveShape.Ring, new Vector3(0f, feet + 0.05f, 0f), new Vector3(1.6f * k, 1f, 1.6f * k), new Color(1f, 0.97f, 0.8f, 0.8f), new Color(1f, 0.8f, 0.4f, 0f), 0.2f, 2f, 0.8f, 0.35f);
        EffectTemplates.Glow(root, "Flash", PrimitiveShape.Sphere, new Vector3(0f, feet + (0.9f * k), 0f), new Vector3(1.4f * k), new Color(1f, 0.98f, 0.85f, 0.8f), new Color(1f, 0.8f, 0.3f, 0f), 0.6f, 1.6f, 0.35f, 0f);

        Sparkles(root, "Sparkles", feet, k, 0f, 36, 2.5f, 5f);
        Sparkles(root, "SecondSparkles", feet, k, 0.45f, 24, 2f, 4f);

        var stars = root.CreateChild("Stars").AddComponent<ParticleBurst>();
        stars.Transform.LocalPosition = new Vector3(0f, feet + k, 0f);
        stars.Count = 18;
        stars.Delay = 0.15f;
        stars.EmitRadius = 0.5f * k;
        stars.SpeedMin = 1f * k;
        stars.SpeedMax = 2.2f * k;
        stars.Drag = 2f;
        stars.Gravity = -0.4f * k;
        stars.LifetimeMin = 0.8f;
        stars.LifetimeMax = 1.5f;
        stars.StartSize = 0.16f * k;
        stars.EndSize = 0f;
        stars.StartColor = new Color(1f, 1f, 0.92f, 1f);
        stars.EndColor = new Color(1f, 0.85f, 0.4f, 0f);

        var light = root.CreateChild("Light");
        light.Transform.LocalPosition = new Vector3(0f, feet + (1.2f * k), 0f);
        var point = light.AddComponent<PointLight>();
        point.Color = new Color(1f, 0.85f, 0.45f);
        point.Intensity = 3f;
        point.Range = 6f * k;
        var fade = light.AddComponent<EffectAnimation>();
        fade.Duration = 1.4f;
        fade.StartLight = 1f;
        fade.EndLight = 0f;
    });

    // Lengths, speeds and gravity are those of the metre-wide layout times k; times and counts are not.
    private static void Sparkles(SceneObject root, string name, float feet, float k, float delay, int count, float speedMin, float speedMax)
    {
        var sparkles = root.CreateChild(name).AddComponent<ParticleBurst>();
        sparkles.Transform.LocalPosition = new Vector3(0f, feet, 0f);
        sparkles.Count = count;
        sparkles.Delay = delay;
        sparkles.Shape = PrimitiveShape.Cube;
        sparkles.EmitRadius = 0.45f * k;
        sparkles.Spread = 30f;
        sparkles.SpeedMin = speedMin * k;
        sparkles.SpeedMax = speedMax * k;
        sparkles.Drag = 1.1f;
        sparkles.Gravity = 1.6f * k;
        sparkles.LifetimeMin = 0.9f;
        sparkles.LifetimeMax = 1.6f;
        sparkles.StartSize = 0.12f * k;
        sparkles.EndSize = 0f;
        sparkles.SpinSpeed = 360f;
        sparkles.StartColor = new Color(1f, 0.9f, 0.4f, 1f);
        sparkles.EndColor = new Color(1f, 0.72f, 0.22f, 0f);
    }
}
