using Siegeworks.Engine;
using Siegeworks.Game.Balance;

namespace Siegeworks.Game.Editor;

/// <summary>
/// What one verdict worker process plays: the building file as a custom stage at one profile over the grid's yaws
/// at one pull, each shot written as a line on the way.
/// </summary>
public static class VerdictWorker
{
    public static IEnumerable<VerdictShot> Play(string buildingJson, string profileName, IReadOnlyList<float> pulls, IReadOnlyList<float>? yaws = null)
    {
        var profile = Verdict.Profiles.FirstOrDefault(p => p.Name == profileName)
            ?? throw new ArgumentException($"No verdict profile \"{profileName}\".", nameof(profileName));
        var dir = Path.Combine(Path.GetTempPath(), "siegeworks-verdict", Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var shot in BalanceSweep.Run(0, profile, yaws ?? Verdict.Yaws, pulls, dir, buildingJson))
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
