using System.Numerics;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Templates;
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
    /// light, sized for the monster as <see cref="MonsterBuilder"/> builds it. It lives until its owner removes it.
    /// </summary>
    public static ObjectTemplate? LevelUpEffect() => EffectFiles.TryLoad("LevelUp");
}
