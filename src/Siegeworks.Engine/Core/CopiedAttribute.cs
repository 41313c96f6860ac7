namespace Siegeworks.Engine.Core;

/// <summary>Marks a non-public field as a setting that template copies carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedAttribute : Attribute
{
}
