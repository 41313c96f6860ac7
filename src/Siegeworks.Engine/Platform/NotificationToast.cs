using Siegeworks.Engine.Core;

namespace Siegeworks.Engine.Platform;

/// <summary>One toast on screen: the notification it shows and the scene object that draws it.</summary>
public sealed record NotificationToast(int Id, string Title, string Text, SceneObject View);
