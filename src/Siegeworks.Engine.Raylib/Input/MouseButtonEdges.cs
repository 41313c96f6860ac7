using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Siegeworks.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib.Input;

/// <summary>
/// Catches left-button presses and releases, and right-button presses, as GLFW reports them, so a click whose press and release both fall
/// between two frames is not lost: raylib keeps only the button's latest state, so it never sees such a click.
/// </summary>
/// <remarks>
/// The raylib library bundles GLFW without exporting it. On Linux the library file's own symbol table gives
/// glfwSetMouseButtonCallback; our callback goes in front of raylib's and passes every event on to it, so raylib's
/// own mouse state is unchanged. Anywhere the function cannot be found and checked (Windows, macOS, a stripped
/// or different library) nothing is installed and input works as raylib alone reports it. GLFW calls back on the
/// main thread while raylib polls events at the end of a frame; the frame's input is read on that thread too.
/// </remarks>
internal static unsafe class MouseButtonEdges
{
    private const string LibraryName = "raylib";
    private const string Anchor = "GetWindowHandle";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string RaylibCallback = "MouseButtonCallback";
    private const int LeftButton = 0;
    private const int RightButton = 1;
    private const int ActionRelease = 0;
    private const int ActionPress = 1;

    private static delegate* unmanaged[Cdecl]<nint, nint, nint> s_setCallback;
    private static nint s_raylibCallback;
    private static bool s_resolved;
    private static string s_failure = "";
    private static bool s_failureLogged;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_next;
    private static bool s_pressed;
    private static bool s_released;
    private static bool s_rightPressed;

    /// <summary>Whether the callback is in place on the current window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in front of raylib's on the open window; logs once and does nothing where it cannot.</summary>
    public static void Install()
    {
        Installed = false;
        s_pressed = false;
        s_released = false;
        s_rightPressed = false;
        nint window = (nint)RL.GetWindowHandle();
        if (window == 0 || !Resolve())
        {
            LogFailureOnce(window == 0 ? "no window" : s_failure);
            return;
        }

        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnMouseButton;
        nint previous = s_setCallback(window, (nint)ours);
        if (previous != s_raylibCallback)
        {
            // Not the state raylib leaves: put things back as they were rather than guess.
            s_setCallback(window, previous);
            LogFailureOnce("the window's mouse callback was not raylib's");
            return;
        }

        s_next = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Installed = true;
    }

    /// <summary>Whether the left button went down and whether it came up since the last call.</summary>
    public static (bool Pressed, bool Released) Take()
    {
        var edges = (s_pressed, s_released);
        s_pressed = false;
        s_released = false;
        return edges;
    }

    /// <summary>Whether the right button went down since the last call (a right-click within one frame counts).</summary>
    public static bool TakeRightPressed()
    {
        bool pressed = s_rightPressed;
        s_rightPressed = false;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // Called from native code: nothing here may throw.
        if (button == LeftButton)
        {
            s_pressed |= action == ActionPress;
            s_released |= action == ActionRelease;
        }
        else if (button == RightButton)
        {
            s_rightPressed |= action == ActionPress;
        }

        if (s_next != null)
        {
            s_next(window, button, action, mods);
        }
    }

    private static bool Resolve()
    {
        if (s_resolved)
        {
            return s_setCallback != null;
        }

        s_resolved = true;
        if (!NativeLibrary.TryLoad(LibraryName, typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            s_failure = $"{Anchor} not found in the {LibraryName} library";
            return false;
        }

        if (!PrivateFunctionLocator.TryLocate(anchor, Anchor, [SetCallback, RaylibCallback], out var found, out s_failure))
        {
            return false;
        }

        s_setCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found[0];
        s_raylibCallback = found[1];
        return true;
    }

    private static void LogFailureOnce(string reason)
    {
        if (!s_failureLogged)
        {
            s_failureLogged = true;
            Log.Info($"[Input] Clicks are read from raylib's button state only ({reason}): a press and release within one frame may be missed.");
        }
    }
}
