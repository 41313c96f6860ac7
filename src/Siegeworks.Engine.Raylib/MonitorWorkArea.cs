using System.Runtime.InteropServices;
using Siegeworks.Engine.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// The part of the window's monitor that windows may use (the monitor less its task bars and panels), in
/// screen pixels from the top-left of the desktop. raylib does not report it: on Linux it comes from the GLFW
/// that the raylib library bundles (found in its symbol table), on Windows from the system; anywhere else, or
/// when neither answers, it is the whole monitor.
/// </summary>
internal static unsafe partial class MonitorWorkArea
{
    private const string LibraryName = "raylib";
    private const string Anchor = "GetWindowHandle";
    private const string GetMonitors = "glfwGetMonitors";
    private const string GetWorkarea = "glfwGetMonitorWorkarea";

    private static delegate* unmanaged[Cdecl]<int*, nint*> s_getMonitors;
    private static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> s_getWorkarea;
    private static bool s_resolved;

    public readonly record struct Area(int X, int Y, int Width, int Height);

    /// <summary>The work area of monitor <paramref name="monitor"/> (raylib's index of it).</summary>
    public static Area Of(int monitor)
    {
        var position = RL.GetMonitorPosition(monitor);
        var whole = new Area((int)position.X, (int)position.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var found = OperatingSystem.IsWindows() ? FromWindows(whole) : OperatingSystem.IsLinux() ? FromGlfw(monitor) : null;

        // A work area is part of its monitor; anything else is a wrong answer, and the monitor is the safe one.
        return found is { Width: > 0, Height: > 0 } area && area.Width <= whole.Width && area.Height <= whole.Height ? area : whole;
    }

    private static Area? FromGlfw(int monitor)
    {
        if (!Resolve())
        {
            return null;
        }

        int count = 0;
        nint* monitors = s_getMonitors(&count);
        if (monitors == null || monitor < 0 || monitor >= count)
        {
            return null;
        }

        int x = 0, y = 0, w = 0, h = 0;
        s_getWorkarea(monitors[monitor], &x, &y, &w, &h);
        return new Area(x, y, w, h);
    }

    private static bool Resolve()
    {
        if (s_resolved)
        {
            return s_getWorkarea != null;
        }

        s_resolved = true;
        if (!NativeLibrary.TryLoad(LibraryName, typeof(RL).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
            || !PrivateFunctionLocator.TryLocate(anchor, Anchor, [GetMonitors, GetWorkarea], out var found, out _))
        {
            return false;
        }

        s_getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)found[0];
        s_getWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)found[1];
        return true;
    }

    private static Area? FromWindows(Area monitor)
    {
        // The monitor holding the middle of raylib's monitor rectangle, then its work rectangle.
        var handle = MonitorFromPoint(new Point(monitor.X + (monitor.Width / 2), monitor.Y + (monitor.Height / 2)), MonitorDefaultToNearest);
        var info = new MonitorInfo { Size = sizeof(MonitorInfo) };
        if (handle == 0 || !GetMonitorInfoW(handle, ref info))
        {
            return null;
        }

        var work = info.Work;
        return new Area(work.Left, work.Top, work.Right - work.Left, work.Bottom - work.Top);
    }

    private const uint MonitorDefaultToNearest = 2;

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Point(int X, int Y);

    [StructLayout(LayoutKind.Sequential)]
    private struct Bounds
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MonitorInfo
    {
        public int Size;
        public Bounds Monitor;
        public Bounds Work;
        public uint Flags;
    }

    [LibraryImport("user32.dll")]
    private static partial nint MonitorFromPoint(Point point, uint flags);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetMonitorInfoW(nint monitor, ref MonitorInfo info);
}
