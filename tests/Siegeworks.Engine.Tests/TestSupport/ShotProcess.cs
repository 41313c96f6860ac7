using System.Diagnostics;
using System.Numerics;
using System.Text;
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Engine.Physics;

namespace Siegeworks.Engine.Tests.TestSupport;

/// <summary>
/// The test assembly doubles as a host process: <c>dotnet Siegeworks.Engine.Tests.dll shot st|mt</c> plays a
/// struck building in a fresh process and prints a hash of every body's pose, so that runs can be compared
/// across processes (in one process the JIT, the allocator and Jitter2's pools are already warm and shared).
/// </summary>
internal static class ShotProcess
{
    private const string Command = "shot";

    public static int Main(string[] args)
    {
        if (args is [Command, "st" or "mt"])
        {
            Console.WriteLine(PlayShot(multiThreaded: args[1] == "mt"));
            return 0;
        }

        Console.Error.WriteLine("usage: Siegeworks.Engine.Tests shot st|mt");
        return 2;
    }

    /// <summary>Runs the shot in a new process and returns what it printed.</summary>
    public static string RunInNewProcess(bool multiThreaded)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(ShotProcess).Assembly.Location);
        start.ArgumentList.Add(Command);
        start.ArgumentList.Add(multiThreaded ? "mt" : "st");
        using var process = new Process { StartInfo = start };
        var error = new StringBuilder();
        process.ErrorDataReceived += (_, e) => error.AppendLine(e.Data);
        process.Start();
        process.BeginErrorReadLine();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the shot process did not finish in 2 minutes");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the shot process exited {process.ExitCode}: {error}");
        }

        return output.Trim();
    }

    /// <summary>
    /// Two 6-storey buildings, of 1 m and of the game's 2.5 m bricks, each struck by a 20 kg sphere (the second
    /// fast enough that the step is split for it); the hash covers every brick and both spheres.
    /// </summary>
    public static string PlayShot(bool multiThreaded)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            Scenes = new SceneRegistry().Register(0, "Shot", _ => { }),
            DataDirectory = TempFolder.ForRun(),
            FrameTime = 0.02,
            RethrowCallbackErrors = true,
            DeterministicPhysics = true,
            MultiThreadedPhysics = multiThreaded,
        });
        host.LoadScene(0);
        PhysicsScene.Ground(halfSize: 200f);
        var bodies = PhysicsScene.Building(Vector3.Zero, storeys: 6);
        bodies.AddRange(PhysicsScene.Building(new Vector3(40f, 0f, 0f), storeys: 6, brickSize: 2.5f));
        host.RunFrames(30);

        var first = PhysicsScene.Sphere("Ball", new Vector3(0.3f, 2f, -6f), 1f, 20f).GetComponent<RigidBody>()!;
        first.Velocity = new Vector3(0f, 0f, 25f);
        var second = PhysicsScene.Sphere("Ball2", new Vector3(40.5f, 4f, -15f), 2.5f, 60f).GetComponent<RigidBody>()!;
        second.Velocity = new Vector3(0f, 1f, 40f);
        bodies.Add(first);
        bodies.Add(second);
        host.RunFrames(150);

        ulong hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            var p = body.Transform.Position;
            var q = body.Transform.Rotation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return $"{hash:X16}";
    }
}
