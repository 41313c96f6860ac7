/*
 * Destroys the sound or haptic service and checks that its static Instance then reads null, and
 * that EnsureCreated puts a new, living one in its place.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

[Collection("Host")]
public sealed class PersistentServiceTests
{
    public static TheoryData<string> Services => new() { nameof(SoundManager), nameof(HapticManager) };

    [Theory]
    [MemberData(nameof(Services))]
    public void DestroyedService_LeavesNoInstanceBehind_AndTheNextSceneMakesANewOne(string service)
    {
        using var host = new ServiceHost();
        // A delegate and not a value, so each call reads the static property afresh.
        Func<Behaviour?> instance = service == nameof(SoundManager) ? () => SoundManager.Instance : () => HapticManager.Instance;
        Behaviour first = service == nameof(SoundManager) ? ServiceHost.CreateSoundManager() : ServiceHost.CreateHapticManager();
        Assert.Same(first, instance());

        SceneObject.Destroy(first.SceneObject);
        // The destroy gets a frame to take effect before the instance is read.
        host.RunFrames(1);
        Assert.Null(instance());

        RunServices.EnsureCreated();
        Assert.True(instance() is { IsAlive: true } next && next != first, $"no new {service} took over");
    }
}
