/*
 * Lets Animator refuse a value set through the other type's setter.
 */
namespace Siegeworks.Engine.Animation;

public enum AnimatorParameterType
{
    Bool = 0,
    Float = 1,
}
