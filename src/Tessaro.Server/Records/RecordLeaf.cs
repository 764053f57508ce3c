namespace Tessaro.Server.Records;

/// <summary>One stored value: its full key (segments joined by <see cref="RecordPath.Separator"/>) and its JSON text.</summary>
public sealed record RecordLeaf(string Path, string Value);
