using Siegeworks.Game.Services;

namespace Siegeworks.Game.UI;

/// <summary>The session's members from the user interface.</summary>
public static class UISessionMembers
{
    extension(MatchSession session)
    {
        /// <summary>The idle gold icons the reward bursts fly.</summary>
        public UIIconPool? IconPool => session.Get<UIIconPool>();

        /// <summary>The effects played in the 3D scene.</summary>
        public VFXManager? Vfx => session.Get<VFXManager>();
    }
}
