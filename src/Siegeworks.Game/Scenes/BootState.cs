namespace Siegeworks.Game.Scenes;

/// <summary>Where the boot is: loading tables with the bar, starting the services, waiting for the tap, leaving.</summary>
public enum BootState
{
    WaitingForFirstFrame,
    Loading,
    StartingServices,
    Ready,
    Leaving,
}
