namespace Siegeworks.Engine.Physics;

/// <summary>
/// A component that hears when a collider of its object, or of its object's body, begins to touch another.
/// Physics calls it after each step, once per new touch, while the component is active and enabled.
/// </summary>
/// <remarks>Physics owns the callback so that the core knows nothing of contacts.</remarks>
public interface IContactListener
{
    void OnContactBegin(Contact contact);
}
