/*
 * Adds shorthand properties to MatchSession for the progression managers; each read calls Get
 * afresh and may yield null, which callers must handle.
 */
using Siegeworks.Game.Services;

namespace Siegeworks.Game.Progression;

/// <summary>The session's members from progression.</summary>
public static class ProgressionSessionMembers
{
    extension(MatchSession session)
    {
        public ResourceManager? Resources => session.Get<ResourceManager>();

        public SaveManager? Save => session.Get<SaveManager>();

        public UpgradeManager? Upgrades => session.Get<UpgradeManager>();

        public BuffManager? Buffs => session.Get<BuffManager>();
    }
}
