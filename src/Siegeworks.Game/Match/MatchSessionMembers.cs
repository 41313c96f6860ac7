using Siegeworks.Game.Services;

namespace Siegeworks.Game.Match;

/// <summary>The session's members from the match, and the views the match drives.</summary>
public static class MatchSessionMembers
{
    extension(MatchSession session)
    {
        public GameManager? Game => session.Get<GameManager>();

        public StageBombManager? Bombs => session.Get<StageBombManager>();

        public CatapultController? Catapult => session.Get<CatapultController>();

        public MonsterController? MonsterController =>
            session.Monster is { IsAlive: true } monster ? monster.GetComponent<MonsterController>() : null;

        /// <summary>The camera director, told of every state change.</summary>
        public IMatchCamera? Camera => session.Get<IMatchCamera>();

        /// <summary>The heads-up display.</summary>
        public IMatchHud? Hud => session.Get<IMatchHud>();

        /// <summary>The stage list and the building in play.</summary>
        public IStageFlow? Stages => session.Get<IStageFlow>();
    }
}
