using System.Reflection;

namespace Siegeworks.Engine;

/// <summary>The running application: version, frame-rate target, quitting, focus.</summary>
public static class Application
{
    private static ApplicationState State => World.Current.Application;

    /// <summary>The game's version ("0.1.0"), from the entry assembly.</summary>
    public static string Version
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(informational))
            {
                int plus = informational.IndexOf('+', StringComparison.Ordinal);
                return plus > 0 ? informational[..plus] : informational;
            }

            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    /// <summary>Frames per second the window host aims for; -1 leaves it to vsync.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static bool IsFocused => State.IsFocused;

    public static bool IsPaused => State.IsPaused;

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    internal static bool QuitRequested => State.QuitRequested;
}
