using Siegeworks.Engine.Core;
using Siegeworks.Engine.Hosting;
using Siegeworks.Game.Balance;
using Siegeworks.Game.Match;

namespace Siegeworks.Game.Editor;

/// <summary>
/// What one verdict worker process plays: the building file as a custom stage at one profile over the grid's yaws
/// at one pull, each shot written as a line on the way.
/// </summary>
public static class VerdictWorker
{
    /// <summary>Frames between a film's samples (a twentieth of a second at the sweep's 60 frames a second).</summary>
    public const int FilmEveryFrames = 3;

    /// <summary>
    /// Plays the worker's job again up to the shot at <paramref name="yaw"/> and films that one: the same host, the
    /// same shots before it, so the same physics as the verdict's own.
    /// </summary>
    public static ShotFilm? Film(string buildingJson, string profileName, float pull, float yaw)
    {
        ShotFilm? film = null;
        int frame = 0;
        foreach (var shot in Play(buildingJson, profileName, [pull], beforeShot: (scripted, y, _) =>
        {
            if (y != yaw)
            {
                return;
            }

            scripted.AfterFrame = () =>
            {
                if (GameManager.Instance is not { } game || game.CurrentState is GameState.Home or GameState.Ready || frame++ % FilmEveryFrames != 0)
                {
                    return;
                }

                film ??= new ShotFilm(game.allBricks.Count, FilmEveryFrames * (float)HostOptions.DefaultFrameTime);
                film.Sample(game);
            };
        }))
        {
            if (shot.Yaw == yaw)
            {
                if (film is not null)
                {
                    film.Ratio = shot.Ratio;
                }

                break;
            }
        }

        return film;
    }

    public static IEnumerable<VerdictShot> Play(string buildingJson, string profileName, IReadOnlyList<float> pulls, IReadOnlyList<float>? yaws = null, Action<Shots.ScriptedShot, float, float>? beforeShot = null)
    {
        var profile = Verdict.Profiles.FirstOrDefault(p => p.Name == profileName)
            ?? throw new ArgumentException($"No verdict profile \"{profileName}\".", nameof(profileName));
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-verdict", Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var shot in BalanceSweep.Run(0, profile, yaws ?? Verdict.Yaws, pulls, dir, buildingJson, beforeShot))
            {
                yield return new VerdictShot(profile.Name, shot.Yaw, shot.Pull, shot.Ratio);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                Log.Warning($"[Verdict] {dir} could not be removed.");
            }
        }
    }
}
