namespace Siegeworks.Engine.Raylib;

/// <summary>Guesses, before a window exists, whether OpenGL will run on the CPU (Mesa's llvmpipe).</summary>
internal static class SoftwareRendering
{
    public static bool Likely()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true")
        {
            return true;
        }

        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swrast")
        {
            return true;
        }

        // Linux without a render device (a server, a container, Xvfb) always ends up in llvmpipe.
        return OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri");
    }
}
