using System.Globalization;

namespace Siegeworks.Engine.Raylib;

/// <summary>
/// Where a recording's frames go: one numbered PNG per frame (frame_000001.png, …) in one folder, each frame
/// one step of game time at the recording's frame rate, whatever the machine's speed.
/// </summary>
public sealed class FrameCapture
{
    public const string FilePattern = "frame_%06d.png";

    public FrameCapture(string folder, int framesPerSecond)
    {
        if (framesPerSecond is < 1 or > 240)
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), framesPerSecond, "A recording runs at 1 to 240 frames a second.");
        }

        Folder = Path.GetFullPath(folder);
        FramesPerSecond = framesPerSecond;
    }

    public string Folder { get; }

    public int FramesPerSecond { get; }

    /// <summary>Game seconds between two frames.</summary>
    public double FrameTime => 1.0 / FramesPerSecond;

    public int FramesWritten { get; private set; }

    /// <summary>
    /// Makes the folder; refuses one that already holds frames, so a new recording never mixes into or
    /// overwrites an old one. Returns null when ready, else what is wrong.
    /// </summary>
    public string? Prepare()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            if (Directory.EnumerateFiles(Folder, "frame_*.png").Any())
            {
                return $"{Folder} already holds recorded frames; record into an empty folder.";
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot record into {Folder}: {ex.Message}";
        }
    }

    /// <summary>The file of the next frame (numbered from 1); counts it as written.</summary>
    public string NextFile()
    {
        FramesWritten++;
        return Path.Combine(Folder, FileName(FramesWritten));
    }

    public static string FileName(int number) => string.Create(CultureInfo.InvariantCulture, $"frame_{number:D6}.png");
}
