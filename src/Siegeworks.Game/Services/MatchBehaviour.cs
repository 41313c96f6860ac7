using Siegeworks.Engine.Core;

namespace Siegeworks.Game.Services;

/// <summary>
/// A behaviour of the match: it reaches its neighbours through the session the scene's composition handed
/// it, or, for a copy made later from a template, through the running one.
/// </summary>
public abstract class MatchBehaviour : Behaviour
{
    /// <summary>Set when the scene is composed; none for copies of templates, which use the running session.</summary>
    public MatchSession? session;

    /// <summary>The session handed in when the scene was composed; only a copy of a template finds the running one.</summary>
    protected MatchSession? Session => session ?? (SceneObject.IsTemplateCopy ? MatchSession.Current : null);
}
