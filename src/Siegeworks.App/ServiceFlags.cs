using System.CommandLine;
using System.CommandLine.Parsing;
using Siegeworks.Engine.Platform;
using Siegeworks.Game.Services;

namespace Siegeworks.App;

/// <summary>
/// Flags of the desktop's stand-ins for phone services: house ads that fail to load, a link of the game's
/// own scheme handed in as if another app had opened it, and a test notification.
/// </summary>
internal static class ServiceFlags
{
    private static readonly Option<bool> s_adsFail = new("--ads-fail")
    {
        Description = "Make every house-ad load fail (no fill), to watch the retries after 2, 4, 8 ... 64 s.",
    };

    private static readonly Option<string?> s_openUrl = new("--open-url")
    {
        Description = "Hand the game a link of its own scheme, as a page or another app would (" + WebViewManager.ActionPrefix + "COMMAND).",
        HelpName = "LINK",
    };

    private static readonly Option<int?> s_testNotification = new("--test-notification")
    {
        Description = "Schedule a test notification N seconds from now (shown as a toast in the window).",
        HelpName = "N",
        CustomParser = result => AppCommandLine.ParseCount(result, "--test-notification", 0, 24 * 60 * 60),
    };

    public static void AddTo(RootCommand root)
    {
        root.Options.Add(s_adsFail);
        root.Options.Add(s_openUrl);
        root.Options.Add(s_testNotification);
        root.Validators.Add(AppCommandLine.WhenValuesRead(Validate));
    }

    /// <summary>Puts the flags in place for the run; they hold for the whole process.</summary>
    public static void Apply(ParseResult result)
    {
        DesktopAdMediation.LoadsFail = result.GetValue(s_adsFail);
        if (result.GetValue(s_openUrl) is { } link)
        {
            AppLinkInbox.Post(link);
        }

        if (result.GetValue(s_testNotification) is int seconds)
        {
            DesktopNotifications.TestNotificationSeconds = seconds;
        }
    }

    private static void Validate(CommandResult command)
    {
        if (command.GetValue(s_openUrl) is not { } link)
        {
            return;
        }

        // Only the game's own scheme is taken; the game itself judges what the link asks for.
        // The game takes its scheme only as written, in small letters; a flag that took "UNITY:" would be ignored.
        if (!link.StartsWith(WebViewManager.AppScheme + ":", StringComparison.Ordinal) || link.Any(char.IsControl))
        {
            command.AddError($"--open-url '{link}' is not a link of the game's own scheme ({WebViewManager.ActionPrefix}COMMAND, in small letters).");
        }
    }
}
