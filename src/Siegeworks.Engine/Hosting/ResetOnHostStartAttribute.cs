namespace Siegeworks.Engine.Hosting;

/// <summary>
/// Marks a static field (a manager's Instance, say) that goes back to its default whenever a host starts,
/// so that one test's game never leaks into the next.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResetOnHostStartAttribute : Attribute
{
}
