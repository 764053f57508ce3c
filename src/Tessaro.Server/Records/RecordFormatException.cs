namespace Tessaro.Server.Records;

/// <summary>A record body or expectation that cannot be stored as a tree; answered with 400.</summary>
public sealed class RecordFormatException(string message) : Exception(message);
