namespace Siegeworks.Engine.Platform;

/// <summary>What the device says about its battery's charging.</summary>
public enum BatteryStatus
{
    Unknown = 0,
    Charging = 1,
    Discharging = 2,
    NotCharging = 3,
    Full = 4,
}
