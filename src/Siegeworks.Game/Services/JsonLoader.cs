using System.Collections;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Storage;

namespace Siegeworks.Game.Services;

/// <summary>A persistent service that reads a JSON text file from the packaged data folder for callers that want the raw text.</summary>
public sealed class JsonLoader : Behaviour
{
    [ResetOnHostStart]
    private static JsonLoader? s_instance;

    public static JsonLoader? Instance => s_instance;

    /// <summary>The packaged files are kilobytes; one past this is not read.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>A routine: reads the file off the main thread and hands its text to <paramref name="onLoaded"/>; a failure is logged and <paramref name="onLoaded"/> is not called.</summary>
    public IEnumerator LoadJsonFromStreamingAssets(string fileName, Action<string>? onLoaded)
    {
        var path = Path.Combine(AppPaths.PackagedData, fileName);
        string? text = null;
        Exception? failure = null;
        var read = Task.Run(() =>
        {
            try
            {
                text = UserFile.ReadTextOrThrow(path, MaxFileBytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failure = ex;
            }
        });
        yield return Wait.Until(() => read.IsCompleted);
        if (text is not null)
        {
            onLoaded?.Invoke(text);
        }
        else
        {
            Log.Error("Failed to load JSON file: " + path + ". Error: " + (failure?.Message ?? "the file could not be read"));
        }
    }

    protected override void Awake()
    {
        if (!SceneInstance.Claim(ref s_instance, this))
        {
            return;
        }
    }

    protected override void OnDestroy()
    {
        SceneInstance.Release(ref s_instance, this);
    }
}
