using System.Runtime.InteropServices;
using Siegeworks.Engine.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Starts raylib's window library (GLFW, built into raylib) before raylib does, and tries again for a moment
/// when it cannot reach the display: on a busy machine it can fail just after the display probe reached the
/// same display, and raylib's window setup does not survive that. Once started, raylib's own start finds it
/// running. Where the library's start cannot be found (another platform, a stripped build), raylib starts
/// it as before.
/// </summary>
internal static unsafe class WindowLibraryStart
{
    private const string LibraryName = "raylib";
    private const string Anchor = "GetWindowHandle";
    private const string StartFunction = "glfwInit";

    /// <summary>Tries this many times, this far apart: about two seconds in all.</summary>
    private const int Attempts = 10;

    private static readonly TimeSpan s_pause = TimeSpan.FromMilliseconds(200);

    /// <summary>Null when the library started (or cannot be started ahead of raylib); else why not.</summary>
    public static string? Start()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(LibraryName, typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
            || !PrivateFunctionLocator.TryLocate(anchor, Anchor, [StartFunction], out var found, out _))
        {
            return null;
        }

        var start = (delegate* unmanaged[Cdecl]<int>)found[0];
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            if (start() != 0)
            {
                return null;
            }

#pragma warning disable RS0030 // No frame loop runs yet: the window that would run it is what is waited for.
            Thread.Sleep(s_pause);
#pragma warning restore RS0030
        }

        return "the window library could not open the display";
    }
}
