namespace Siegeworks.Engine.Storage;

/// <summary>The outcome of <see cref="UserFile.ReadText"/>: the text when read whole, else why not.</summary>
public sealed record UserFileRead(UserFileStatus Status, string Text = "", string Problem = "");
