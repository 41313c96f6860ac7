namespace Siegeworks.Engine.Core;

/// <summary>A setting value that each template copy needs its own instance of (a material, say).</summary>
public interface ICopiedWithTemplate
{
    object CopyForTemplate();
}
