/*
 * Tells parameter kinds apart, so the animator can refuse mismatched setters.
 */
namespace Siegeworks.Engine;

public enum AnimatorParameterType
{
    Bool = 0,
    Float = 1,
}
