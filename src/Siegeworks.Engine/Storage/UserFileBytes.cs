namespace Siegeworks.Engine.Storage;

/// <summary>The outcome of <see cref="UserFile.ReadBytes"/>: the bytes when read whole (else empty), else why not.</summary>
public sealed record UserFileBytes(UserFileStatus Status, byte[] Bytes, string Problem = "");
