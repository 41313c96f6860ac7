/*
 * Static calls pass straight to the `PreferenceStore` held in the current world's states, so the
 * same key can give different values once `World.Current` changes.
 */
using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Storage;

/// <summary>The running host's key-value preference store (persisted in the persistent data folder).</summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    /// <summary>
    /// The fallback store has no path, so its `Save` returns at once and values set in it last only
    /// as long as it does.
    /// </summary>
    private static PreferenceStore Store => World.Current.States.Get(World.Current, static _ => new PreferenceStore());

    /// <summary>Gives the world the store the host opened in its data folder.</summary>
    internal static void Use(World world, PreferenceStore store) => world.States.Set(store);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>
    /// Each set rewrites the whole file, even for an unchanged value.
    /// </summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>
    /// Saves even when nothing was stored, unlike `DeleteKey`, which writes only if the key
    /// existed.
    /// </summary>
    public static void DeleteAll() => Store.DeleteAll();
}
