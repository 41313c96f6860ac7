using System.Globalization;

namespace Siegeworks.Game.UI;

/// <summary>
/// The ad button's cooldown record in the preference store. The key names the button's ad type, reward
/// type and object; the value is the signed decimal text of a 64-bit number: the instant's ticks (100 ns
/// since 0001-01-01 UTC) in bits 0 to 61 with bit 63 set and bit 62 clear, marking a local time.
/// </summary>
public static class AdCooldownRecord
{
    public const string KeyFormat = "AdButton_{0}_{1}_{2}_LastAdTime";

    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const ulong LocalKind = 0x8000_0000_0000_0000;
    private const ulong UtcKind = 0x4000_0000_0000_0000;

    public static string Key(AdButton.AdButtonType adType, AdButton.RewardType rewardType, string objectName) =>
        string.Format(CultureInfo.InvariantCulture, KeyFormat, adType, rewardType, objectName);

    public static string Encode(DateTimeOffset instant) =>
        unchecked((long)((ulong)instant.UtcTicks | LocalKind)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a record back as an instant in the offset of <paramref name="localOffset"/>. A value marked as a
    /// UTC time reads as one; an unmarked value is taken as local ticks. False, with the reason, for text that
    /// is not such a number.
    /// </summary>
    public static bool TryDecode(string? text, TimeSpan localOffset, out DateTimeOffset instant, out string problem)
    {
        instant = DateTimeOffset.MinValue;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            problem = "it is not a whole decimal number";
            return false;
        }

        ulong kind = (ulong)value & (LocalKind | UtcKind);
        long ticks = value & TicksMask;
        if (kind == (LocalKind | UtcKind) || ticks > DateTime.MaxValue.Ticks)
        {
            problem = "it holds no date the clock can show";
            return false;
        }

        try
        {
            instant = kind == 0
                ? new DateTimeOffset(ticks, localOffset)
                : new DateTimeOffset(ticks, TimeSpan.Zero).ToOffset(localOffset);
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "it holds no date the clock can show";
            return false;
        }

        problem = "";
        return true;
    }
}
