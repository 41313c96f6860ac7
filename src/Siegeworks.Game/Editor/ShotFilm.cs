using System.Numerics;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Editor;

/// <summary>
/// A shot kept to watch again: the pose of every brick (and whether it is broken) and of the monster, sampled
/// from the launch until the building has settled, as the headless game played it. The editor plays it back over
/// the site without physics, so what the builder sees is what the verdict measured.
/// </summary>
public sealed class ShotFilm
{
    private const int Magic = 0x4D4C4946; // "FILM"

    /// <summary>The most a film file may hold (bytes): a whole budget of bricks filmed for minutes is far below it.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public ShotFilm(int bricks, float interval)
    {
        Bricks = bricks;
        Interval = interval;
    }

    public int Bricks { get; }

    /// <summary>Seconds of game time between samples.</summary>
    public float Interval { get; }

    public List<ShotFilmFrame> Frames { get; } = new();

    public float Ratio { get; set; }

    /// <summary>Samples the running game: its bricks in building order and the monster.</summary>
    public void Sample(GameManager game)
    {
        var frame = new ShotFilmFrame(new Vector3[Bricks], new Quaternion[Bricks], new bool[Bricks], game.monsterInstance?.Transform.Position ?? Vector3.Zero);
        var last = Frames.Count > 0 ? Frames[^1] : null;
        for (int i = 0; i < Bricks; i++)
        {
            // A brick taken out of play keeps its last pose.
            frame.Positions[i] = last?.Positions[i] ?? Vector3.Zero;
            frame.Rotations[i] = last?.Rotations[i] ?? Quaternion.Identity;
            frame.Broken[i] = last?.Broken[i] ?? false;
        }

        for (int i = 0; i < Bricks && i < game.allBricks.Count; i++)
        {
            var brick = game.allBricks[i];
            if (brick.IsAlive)
            {
                frame.Positions[i] = brick.Transform.Position;
                frame.Rotations[i] = brick.Transform.Rotation;
                frame.Broken[i] = game.destroyedBricks.Contains(brick);
            }
        }

        Frames.Add(frame);
    }

    public void Write(string path)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        writer.Write(Magic);
        writer.Write(Bricks);
        writer.Write(Interval);
        writer.Write(Ratio);
        writer.Write(Frames.Count);
        foreach (var frame in Frames)
        {
            WriteVector(writer, frame.Monster);
            for (int i = 0; i < Bricks; i++)
            {
                WriteVector(writer, frame.Positions[i]);
                var q = frame.Rotations[i];
                writer.Write(q.X);
                writer.Write(q.Y);
                writer.Write(q.Z);
                writer.Write(q.W);
                writer.Write(frame.Broken[i]);
            }
        }
    }

    /// <summary>A film a worker of ours wrote; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static ShotFilm Read(string path)
    {
        try
        {
            using var stream = new MemoryStream(UserFile.ReadBytesOrThrow(path, MaxBytes), writable: false);
            using var reader = new BinaryReader(stream);
            if (reader.ReadInt32() != Magic)
            {
                throw new InvalidDataException("not a shot film");
            }

            int bricks = reader.ReadInt32();
            float interval = reader.ReadSingle();
            float ratio = reader.ReadSingle();
            int count = reader.ReadInt32();
            if (bricks is < 0 or > Design.Budget || count is < 0 or > 100_000 || !(interval > 0f))
            {
                throw new InvalidDataException("the film's header is out of range");
            }

            var film = new ShotFilm(bricks, interval) { Ratio = ratio };
            for (int f = 0; f < count; f++)
            {
                var frame = new ShotFilmFrame(new Vector3[bricks], new Quaternion[bricks], new bool[bricks], ReadVector(reader));
                for (int i = 0; i < bricks; i++)
                {
                    frame.Positions[i] = ReadVector(reader);
                    frame.Rotations[i] = new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                    frame.Broken[i] = reader.ReadBoolean();
                }

                film.Frames.Add(frame);
            }

            return film;
        }
        catch (EndOfStreamException ex)
        {
            throw new InvalidDataException("the film ends early", ex);
        }
    }

    private static void WriteVector(BinaryWriter writer, Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
